namespace Game.Frame.Actors;

/// <summary>
/// The game's actor manager. The factories of plain UI parts and prompts are its own; those of the
/// battle's and the windows' actors live with them (<c>BattleSpawns</c>, <c>UISpawns</c>) and are
/// called on this class all the same.
/// </summary>
public partial class ActorMgr : BaseActorMgr
{
}
