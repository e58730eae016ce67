namespace Game.Frame.Actors;

/// <summary>The game's actor manager; its factories for UI actors, prompts and the player tank arrive with those objects.</summary>
public partial class ActorMgr : BaseActorMgr
{
}
