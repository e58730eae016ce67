/*
 * Boots the arena demo scene from the executable's own assembly and runs it for 600 frames, then
 * judges pooling from the outside. The test assembly uses the demo's types without naming them in
 * code, so the spawner is found by type name and its counter read by reflection. Nodes counted in
 * the scene are compared with that counter and with the static sleep list to show that balls and
 * explosions are reused.
 */
using System.Reflection;
using Engine.Templates;
using Game.Frame;

namespace Game.Tests.Frame2;

/// <summary>
/// The arena demo scene runs headless: balls and tanks are made through the factories, burst into
/// pooled effects, sleep and are used again, with nothing on the error log. The demo's components
/// live in the executable's assembly, which is loaded from its build output.
/// </summary>
public class ArenaDemoTests : Frame2TestBase
{
    static Assembly loadDemoAssembly()
    {
        // A copy already in the process is reused, so the search on disk runs only for the first
        // caller.
        var loaded = AppDomain.CurrentDomain.GetAssemblies().FirstOrDefault(a => a.GetName().Name == "RicochetTanks");
        if (loaded != null) return loaded;
        // tests/Game.Tests/bin/<Configuration>/<tfm>/ → src/Game.Desktop/bin/<Configuration>/<tfm>/
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = here.Name, config = here.Parent!.Name;
        var dir = here;
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "RicochetTanks.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository root was not found above " + AppContext.BaseDirectory);
        var dll = Path.Combine(dir!.FullName, "src", "Game.Desktop", "bin", config, tfm, "RicochetTanks.dll");
        Assert.True(File.Exists(dll), "build the executable first (dotnet build RicochetTanks.sln): " + dll);
        return Assembly.LoadFrom(dll);
    }

    /// <summary>
    /// Counts the node itself as well as its descendants, by exact name.
    /// </summary>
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
        // Registration comes before Instantiate, because the scene's component types live in that
        // assembly.
        TemplateTypes.RegisterAssembly(loadDemoAssembly());
        var demo = App.Resources.Instantiate("Scene/ArenaDemo", null);
        Assert.True(demo != null, string.Join("\n", log.Errors));
        var spawner = demo!.Components.Single(c => c.GetType().Name == "ArenaDemoSpawner");
        int field(string name) => (int)spawner.GetType().GetField(name)!.GetValue(spawner)!;

        step(600);

        Assert.Empty(log.Errors);
        int ballsUsed = field("mBallsUsed"), ballNodes = countInScene("DemoBall");
        // More uses than nodes means that some node served at least twice.
        Assert.True(ballsUsed > ballNodes, $"{ballsUsed} balls used from only {ballNodes} nodes would show reuse");
        // Without a DemoBall sleep list the right side is null and the comparison false, so this
        // also demands that balls have slept.
        Assert.True(ballNodes <= 9 + BaseResTools.mSleepList.GetValueOrDefault("DemoBall")?.Count, "no more balls than the cap plus the sleeping ones");
        int boomNodes = countInScene("DemoBoom");
        Assert.InRange(boomNodes, 1, ballsUsed);
        Assert.True(BaseResTools.mSleepList.ContainsKey("DemoBoom"), "finished explosions sleep in the pool");
        Assert.Contains(BaseActorMgr.mRunActorList, a => a.Node.Name == "DemoTank");
        Assert.All(BaseActorMgr.mRunActorList.Where(a => a.Node.Name == "DemoBall"),
            b => Assert.InRange(Math.Abs(b.Node.Position.X), 0f, 5f)); // the walls hold them in
    }
}
