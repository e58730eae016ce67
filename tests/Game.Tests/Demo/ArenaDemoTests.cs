using Game.Demo;
using Game.Frame;
using Game.Tests.Toolkit;

namespace Game.Tests.Demo;

/// <summary>
/// The arena demo scene runs headless: balls and tanks are made through the factories, burst into
/// pooled effects, sleep and are used again, with nothing on the error log.
/// </summary>
public class ArenaDemoTests : StartSceneTestBase
{
    static int count(Node node, string name)
    {
        int n = node.Name == name ? 1 : 0;
        for (int i = 0; i < node.ChildCount; i++) n += count(node.GetChild(i), name);
        return n;
    }

    int countInScene(string name) => scene.Roots.Sum(r => count(r, name));

    [Fact]
    public void The_arena_demo_runs_600_frames_pooling_and_reusing_its_actors_without_errors()
    {
        var demo = App.Resources.Instantiate("Scene/ArenaDemo", null);
        Assert.True(demo != null, string.Join("\n", log.Errors));
        var spawner = demo!.GetComponent<ArenaDemoSpawner>();
        Assert.NotNull(spawner);

        step(600);

        Assert.Empty(log.Errors);
        int ballsUsed = spawner!.mBallsUsed, ballNodes = countInScene("DemoBall");
        Assert.True(ballsUsed > ballNodes, $"{ballsUsed} balls used from only {ballNodes} nodes would show reuse");
        Assert.True(ballNodes <= spawner.mMaxBalls + BaseResTools.mSleepList.GetValueOrDefault("DemoBall")?.Count, "no more balls than the cap plus the sleeping ones");
        int boomNodes = countInScene("DemoBoom");
        Assert.InRange(boomNodes, 1, ballsUsed);
        Assert.True(BaseResTools.mSleepList.ContainsKey("DemoBoom"), "finished explosions sleep in the pool");
        Assert.Contains(BaseActorMgr.mRunActorList, a => a.Node.Name == "DemoTank");
        Assert.All(BaseActorMgr.mRunActorList.Where(a => a.Node.Name == "DemoBall"),
            b => Assert.InRange(Math.Abs(b.Node.Position.X), 0f, 5f)); // the walls hold them in
    }
}
