namespace Game.Model;

/// <summary>The application's configuration component, on the application manager's node. (Its designer numbers arrive with the progression work.)</summary>
public class AppConfig : Component
{
}
