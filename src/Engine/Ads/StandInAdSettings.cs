namespace Engine.Ads;

/// <summary>
/// How the desktop stand-in behaves: how long a load takes, whether loads or shows fail, and how
/// long the advert counts down before it may be closed. Tests set these; the defaults give a
/// short, always-working advert.
/// </summary>
public sealed class StandInAdSettings
{
    /// <summary>Seconds (unscaled) from a load request to the loaded or failed event; 0 = on the next frame.</summary>
    public float LoadDelaySeconds { get; set; } = 0.5f;

    /// <summary>Every load fails.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Every show fails (the advert is used up without opening).</summary>
    public bool FailShows { get; set; }

    /// <summary>Seconds the advert counts down; the close button appears after them.</summary>
    public float CountdownSeconds { get; set; } = 3f;

    /// <summary>What the advert panel shows (the game supplies its own art and texts).</summary>
    public StandInAdLook Look { get; set; } = new();
}

/// <summary>The art and texts of the stand-in's advert panel; anything left null is simply not drawn.</summary>
public sealed class StandInAdLook
{
    public Engine.Rendering.Sprite? Background { get; set; }
    public Engine.Rendering.Sprite? Art { get; set; }
    public Engine.Rendering.Sprite? CloseButton { get; set; }
    public Engine.Color BackdropColor { get; set; } = new(0.07f, 0.1f, 0.2f, 0.96f);
    public string Title { get; set; } = "";
    public string Slogan { get; set; } = "";

    /// <summary>The count-down line; "{0}" is replaced by the whole seconds left.</summary>
    public string CountdownFormat { get; set; } = "{0}";

    /// <summary>A small line telling how to leave early (and that a reward is then lost).</summary>
    public string SkipHint { get; set; } = "";
}
