namespace Engine.Physics;

/// <summary>A physics world stepped by the loop after each physics-step pass; it sends the contact events.</summary>
public interface IPhysicsWorld
{
    /// <summary>Advances the world by one fixed step and delivers trigger and collision events.</summary>
    void Step(float dt);
}
