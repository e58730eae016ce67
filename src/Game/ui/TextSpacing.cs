using Engine.UI;

namespace Game.UI;

/// <summary>
/// Letter spacing on the text of its node: the first character of a line stays, every later one
/// moves right by <see cref="spacing"/> for each character before it, so a one-character text does
/// not change. The text's own layout does the moving (wrapping counts the extra width).
/// </summary>
public class TextSpacing : Component
{
    /// <summary>Extra distance per character, in canvas units.</summary>
    public float spacing;

    Text? mText;
    float mApplied = float.NaN;
    float mOriginal;

    protected override void OnEnabled()
    {
        base.OnEnabled();
        mText ??= Node.GetComponent<Text>();
        if (mText == null) return;
        mOriginal = mText.LetterSpacing;
        apply();
    }

    /// <summary>Follows a spacing changed at run time.</summary>
    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (spacing != mApplied) apply();
    }

    protected override void OnDisabled()
    {
        base.OnDisabled();
        if (mText is { IsDestroyed: false }) mText.LetterSpacing = mOriginal;
        mApplied = float.NaN;
    }

    void apply()
    {
        if (mText == null || mText.IsDestroyed) return;
        mText.LetterSpacing = spacing;
        mApplied = spacing;
    }
}
