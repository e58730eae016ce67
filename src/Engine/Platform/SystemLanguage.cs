using System.Globalization;

namespace Engine;

/// <summary>The language of the device.</summary>
public enum SystemLanguage
{
    Unknown,
    English,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
    Other,
}

public static class SystemLanguages
{
    /// <summary>The language of a culture or locale name such as "zh-CN", "zh_TW.UTF-8", "en-US".</summary>
    public static SystemLanguage FromCultureName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return SystemLanguage.Unknown;
        var n = name.Split('.', '@')[0].Replace('_', '-').ToLowerInvariant();
        if (n is "c" or "posix") return SystemLanguage.English;
        if (n.StartsWith("zh"))
        {
            if (n.Contains("tw") || n.Contains("hk") || n.Contains("mo") || n.Contains("hant")) return SystemLanguage.ChineseTraditional;
            if (n.Contains("cn") || n.Contains("sg") || n.Contains("hans")) return SystemLanguage.ChineseSimplified;
            return SystemLanguage.Chinese;
        }
        if (n.StartsWith("en")) return SystemLanguage.English;
        return SystemLanguage.Other;
    }

    /// <summary>The language of this machine: LC_ALL, LC_MESSAGES or LANG when set, else the current UI culture.</summary>
    public static SystemLanguage Detect()
    {
        foreach (var v in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = Environment.GetEnvironmentVariable(v);
            if (!string.IsNullOrWhiteSpace(value)) return FromCultureName(value);
        }
        return FromCultureName(CultureInfo.CurrentUICulture.Name);
    }
}
