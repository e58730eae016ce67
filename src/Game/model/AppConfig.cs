namespace Game.Model;

/// <summary>The application's configuration component, on the application manager's node.</summary>
public class AppConfig : BaseAppConfig
{
}
