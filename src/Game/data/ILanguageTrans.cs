namespace Game.Data;

/// <summary>
/// Something on screen that shows one language entry and redraws itself when the language
/// changes (the language component of windows implements it).
/// </summary>
public interface ILanguageTrans
{
    /// <summary>The entry id it shows; its key in the language manager's list.</summary>
    string getTransID();

    /// <summary>Shows the entry in the current language.</summary>
    void refresh();
}
