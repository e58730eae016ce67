using System.Collections;
using Engine.Routines;

namespace Game.UI;

/// <summary>
/// Turns the showcase model with the pointer while it is held: sideways motion turns the tank
/// about its vertical axis. The vertical angle is tracked within its limits but does not tilt
/// the model.
/// </summary>
public class RotateTank : Component
{
    /// <summary>Pointer axis units per pixel of motion.</summary>
    public const float AXIS_PER_PIXEL = 0.1f;

    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float x;
    public float y;

    Routine? mPress;

    /// <summary>The model was pressed: follow the pointer until it is let go.</summary>
    public void OnMouseDown()
    {
        if (mPress != null && !mPress.IsDone) return;
        mPress = StartRoutine(press());
    }

    IEnumerator press()
    {
        while (App.HasHost && App.Input.PointerHeld)
        {
            var delta = App.Input.PointerDelta * AXIS_PER_PIXEL;
            // Screen y grows downwards; the axis grows upwards.
            turn(delta.X, -delta.Y);
            yield return null;
        }
        mPress = null;
    }

    /// <summary>One frame of turning by the pointer axes.</summary>
    public void turn(float axisX, float axisY)
    {
        x += axisX * xSpeed * 0.02f;
        y += axisY * ySpeed * -0.02f;
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        apply();
    }

    /// <summary>The model's rotation from the accumulated angle.</summary>
    public void apply() => Node.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -x * MathF.PI / 180f);

    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f) angle += 360f;
        if (angle > 360f) angle -= 360f;
        return Math.Clamp(angle, min, max);
    }
}
