using Engine.Physics;

namespace Game.Battle;

/// <summary>A 3-D object that answers taps; the base answer does nothing.</summary>
public class BaseTouch : Component
{
    /// <summary>The object was tapped; <paramref name="hit"/> is where the ray met it.</summary>
    public virtual void doTouch(RaycastHit hit) { }
}
