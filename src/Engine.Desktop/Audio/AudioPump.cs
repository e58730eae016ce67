namespace Engine.Desktop.Audio;

/// <summary>
/// Runs <see cref="RaylibAudioBackend.Update"/> from the host's per-frame drawer list, for hosts
/// that have no audio hook of their own. Draws nothing.
/// </summary>
public sealed class AudioPump : IFrameDrawer
{
    readonly RaylibAudioBackend backend;

    public AudioPump(RaylibAudioBackend backend) => this.backend = backend ?? throw new ArgumentNullException(nameof(backend));

    public void Draw(Scene scene, int width, int height) => backend.Update();
}
