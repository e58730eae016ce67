namespace Game.Model;

/// <summary>The application's configuration component, on the application manager's node. (Its designer numbers arrive with the progression work.)</summary>
public class AppConfig : Component
{
    /// <summary>The separator of the text lists and of sprite references ("atlas|sprite").</summary>
    public char StringSplitFlag = '|';

    /// <summary>The mark that the text functions replace when no other mark is given.</summary>
    public string StrReplace = "[&]";
}
