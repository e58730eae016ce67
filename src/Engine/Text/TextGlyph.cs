namespace Engine.Text;

/// <summary>
/// One laid-out character: its codepoint (already replaced when the font lacks it), the pen
/// position (left edge of its advance, on the baseline) in the text rectangle's local units with y
/// up, its em size and colour.
/// </summary>
public struct TextGlyph
{
    public int Codepoint;
    public float X;
    public float Baseline;
    public float Size;
    public Color Color;
    public int Line;
}
