namespace Game.Frame;

/// <summary>The actor that runs one play field and registers itself with the application manager. Its states arrive with the directors.</summary>
public class BaseDirector : BaseActor
{
}
