namespace Game.Frame.Actors;

/// <summary>Relays animation events of a model node to the actor on its parent node.</summary>
public class AnimTriggerEvt : Component
{
    /// <summary>Called by an event placed in an animation clip.</summary>
    public void TriggerAnimationEvent(string evtName)
    {
        Node.Parent?.GetComponent<BaseActor>()?.TriggerAnimationEvent(evtName);
    }
}
