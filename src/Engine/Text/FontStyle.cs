namespace Engine.Text;

/// <summary>The two faces of the bundled font.</summary>
public enum FontStyle
{
    Regular,
    Bold,
}
