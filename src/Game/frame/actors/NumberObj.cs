using Engine.UI;

namespace Game.Frame.Actors;

/// <summary>A number shown by digit pictures (<see cref="mImgList"/>, set in the template); it behaves as a simple effect.</summary>
public class NumberObj : SimpleFlash
{
    public Image[]? mImgList;
}
