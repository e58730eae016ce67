namespace Balance;

/// <summary>The economy page (placeholder while the figures are built).</summary>
public sealed class EconomyPage
{
    public const string Page = "economy.html";
    public string Html() => "";
}
