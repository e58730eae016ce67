namespace Game.Frame;

/// <summary>A number shown by digit pictures; it behaves as a simple effect.</summary>
public class NumberObj : SimpleFlash
{
}
