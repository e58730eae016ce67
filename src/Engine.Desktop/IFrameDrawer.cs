namespace Engine.Desktop;

/// <summary>Draws one picture of the scene inside the window's drawing block; drawing only reads state.</summary>
public interface IFrameDrawer
{
    void Draw(Scene scene, int width, int height);
}
