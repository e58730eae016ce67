using Engine;
using Game.Battle;

namespace Balance.Tests;

/// <summary>
/// A long session keeps no destroyed node: after levels of the pilot's whole loop (menus, errands,
/// adverts off, settlements) nothing reachable from the running game or from class-wide state
/// still points at a node that was destroyed.
/// </summary>
public sealed class DeadNodeTests
{
    [Fact]
    public void After_levels_in_process_no_destroyed_node_is_reachable()
    {
        using var session = GameSession.Start(1);
        var run = new Node(session.Host.Scene, "AutoRun").AddComponent<AutoRun>();
        run.mThinkSec = 0.1f;
        run.mMaxLevels = null;
        string? stopped = null;
        run.mDone = why => stopped = why ?? "the loop stopped";
        long frames = 0;
        // enough levels for a settlement of each kind, a skill choice, a box and the card draw
        while (run.mFinished < 12 && stopped == null && frames < 400_000)
        {
            session.Host.StepFrame(LevelPlayer.STEP);
            frames++;
        }
        Assert.True(run.mFinished >= 12, $"the pilot finished {run.mFinished} levels ({stopped ?? GameSession.Where()})");
        // the pilot notices a window it answered has gone on its next frame
        for (int i = 0; i < 5; i++) session.Host.StepFrame(LevelPlayer.STEP);

        var found = DeadNodeWalker.FindInRunningGame();
        Assert.True(found.Count == 0, $"{found.Count} destroyed nodes are still held:\n" + DeadNodeWalker.Describe(found));
    }

    /// <summary>The walker itself: it finds a destroyed node held by a live list and names the path.</summary>
    [Fact]
    public void The_walker_names_the_holder_of_a_destroyed_node()
    {
        using var session = GameSession.Start(2);
        var holder = new Node(session.Host.Scene, "Holder").AddComponent<Holder>();
        var dead = new Node(session.Host.Scene, "Gone");
        holder.Kept.Add(dead);
        Assert.Empty(DeadNodeWalker.FindInRunningGame().Where(f => f.Node == dead));
        dead.Destroy();
        var found = Assert.Single(DeadNodeWalker.FindInRunningGame(), f => f.Node == dead);
        Assert.Contains("(Holder) → Kept", found.Path);
    }

    sealed class Holder : Component
    {
        public readonly List<Node> Kept = new();
    }
}
