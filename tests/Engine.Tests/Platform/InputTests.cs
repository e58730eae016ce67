/*
 * Feeds a short script of frames into InputState and checks that pressed, released and delta
 * values belong to a single frame while held lasts. A frame calls BeginFrame first, then sets the
 * pointer and key, and only then reads the results.
 */
using Engine.Input;

namespace Engine.Tests.Platform;

public sealed class InputTests
{
    [Fact]
    public void Pointer_and_key_edges_last_one_frame()
    {
        var input = new InputState();
        // frame: (pointer x, down, key W down) → expected (pressed, released, held, delta x, W pressed)
        var frames = new (float X, bool Down, bool W, bool Pressed, bool Released, bool Held, float Dx, bool WPressed)[]
        {
            (10, false, false, false, false, false, 0, false),
            (12, true, true, true, false, true, 2, true),
            (20, true, true, false, false, true, 8, false),
            (20, false, false, false, true, false, 0, false),
            (20, false, false, false, false, false, 0, false),
        };
        // The first pointer position gives no delta; later ones give the difference, such as 20 -
        // 12 = 8.
        foreach (var f in frames)
        {
            input.BeginFrame();
            input.SetPointer(new Vector2(f.X, 5), f.Down);
            input.SetKey(Key.W, f.W);
            Assert.Equal((f.Pressed, f.Released, f.Held, f.Dx, f.WPressed),
                (input.PointerPressed, input.PointerReleased, input.PointerHeld, input.PointerDelta.X, input.IsKeyPressed(Key.W)));
        }
        Assert.True(!input.IsKeyHeld(Key.W));
    }
}
