/*
 * Runs the template loader, the actor factories and the sprite and asset lookups against a
 * temporary resource root. The constructor fills that root before each test, since xUnit makes a
 * new instance for each one. Putting an actor to sleep hands its node back for reuse, and the next
 * load of that name takes it instead of making a copy. The tests look at the loader's static lists
 * and buffers directly and expect them to hold nothing from an earlier test. Failures are expected
 * as null plus an exact log line, not as exceptions.
 */
using Engine.Audio;
using Engine.Rendering;
using Game.Frame;
using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>Template loads through the pool, sprite references, other resources and the effect factory.</summary>
public class ResourceTests : StartSceneTestBase
{
    public ResourceTests() : base(tempResources: true)
    {
        // The name inside differs from the file name so that the naming test can tell which one is
        // used, and the scale of 2 serves the test on reused nodes.
        write("Prefab/Role/Enemy/ball.json", """
            { "name": "TemplateName", "scale": [2, 2, 2],
              "components": [ { "type": "Game.Tests.TestSupport.TraceActor" } ],
              "children": [ { "name": "Body" } ] }
            """);
        // Two templates share their last path segment in different directories, which the
        // reuse-by-name test depends on.
        write("Prefab/UI/Obj/PromptBox.json", """{ "components": [ { "type": "Game.Tests.TestSupport.TraceActor" } ] }""");
        write("Prefab/Other/PromptBox.json", """{ "components": [ { "type": "Game.Tests.TestSupport.TraceActor" } ] }""");
        // The 0.5 in y is the offset that the effect test expects to find added to the requested
        // position.
        write("Prefab/Effects/boom.json", """
            { "components": [ { "type": "Game.Frame.Actors.SimpleFlash", "mDuration": 1, "mFirstDisPosition": [0, 0.5, 0] } ] }
            """);
        // The picture is a copy of a shipped one; the sprite names the tests ask for come only
        // from the JSON beside it.
        copyShipped("Atlas/Common/Common.png", "Atlas/Test/Test.png");
        write("Atlas/Test/Test.json", """
            { "texture": "Test.png", "sprites": [ { "name": "cion", "x": 0, "y": 0, "w": 16, "h": 16 }, { "name": "gem", "x": 16, "y": 0, "w": 16, "h": 16 } ] }
            """);
        copyShipped("Atlas/Common/Common.png", "Atlas/Language/Language.png");
        // Sprite names given without an atlas path are looked up in this atlas.
        write("Atlas/Language/Language.json", """
            { "texture": "Language.png", "sprites": [ { "name": "title_en", "x": 0, "y": 0, "w": 16, "h": 16 } ] }
            """);
        copyShipped("Sound/eff_win.wav");
        write("Model/red.mat.json", """{ "color": "#FF0000" }""");
    }

    [Fact]
    public void A_template_copy_is_named_after_the_last_path_segment_and_its_creation_hooks_ran()
    {
        var parent = new Node(scene, "Parent");
        var node = BaseResTools.loadPrefab("Prefab/Role/Enemy/ball", parent)!;
        // The path's last segment wins over the "TemplateName" written in the template.
        Assert.Equal("ball", node.Name);
        Assert.Same(parent, node.Parent);
        var actor = node.GetComponent<TraceActor>()!;
        Assert.NotNull(actor.mAssociateMgr); // set by the creation hook
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Two_sleeps_then_two_loads_give_the_first_slept_node_first_and_make_no_copy()
    {
        // createActor puts "Prefab/Role/" in front of the path, so this loads the ball template
        // written in the constructor.
        var a = BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true)!;
        var b = BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true)!;
        a.doSleep(false);
        b.doSleep(false);
        Assert.Same(app.mRecycle, a.Node.Parent);
        Assert.False(a.Node.ActiveSelf);
        // Sleepers come back in the order they went to sleep: a slept first, so a is handed out
        // first.
        var first = BaseActorMgr.createActor("Enemy/ball", null, Vector3.One, true)!;
        var second = BaseActorMgr.createActor("Enemy/ball", null, Vector3.One, true)!;
        Assert.Same(a, first);
        Assert.Same(b, second);
        Assert.True(first.Node.ActiveSelf);
        Assert.Equal(1, ((TraceActor)first).createFSMCalls); // states were built once, on the first use
        // The key is the last path segment, "ball", not "Enemy/ball"; its list stays in place,
        // empty, once both nodes are taken.
        Assert.Empty(BaseResTools.mSleepList["ball"]);
    }

    [Fact]
    public void A_reused_node_keeps_its_local_scale_under_a_parent_of_another_scale()
    {
        var a = BaseActorMgr.createActor("Enemy/ball", null, Vector3.Zero, true)!;
        Assert.Equal(new Vector3(2, 2, 2), a.Node.LocalScale);
        a.doSleep(false);
        // If the move kept a world scale of 2 under this parent, the local scale would become 2 /
        // 5 = 0.4; the test demands that it stays 2.
        var big = new Node(scene, "Big") { LocalScale = new Vector3(5, 5, 5) };
        var again = BaseActorMgr.createActor("Enemy/ball", big, Vector3.Zero, false)!;
        Assert.Same(a, again);
        Assert.Equal(new Vector3(2, 2, 2), again.Node.LocalScale);
    }

    [Fact]
    public void A_sleeping_node_is_reused_by_name_whatever_directory_it_came_from()
    {
        var node = BaseResTools.loadPrefab("Prefab/Other/PromptBox", null)!;
        node.GetComponent<TraceActor>()!.doSleep(false);
        // The sleeper came from Prefab/Other, but the lookup compares only the last segment.
        // Templates that share a file name therefore share their sleeping nodes, so new ones need
        // distinct names.
        Assert.Same(node, BaseResTools.loadPrefab("Prefab/UI/Obj/" + PrefabName.UIPrefab.PROMPT_BOX, null));
    }

    [Fact]
    public void A_missing_template_is_the_loaders_error_line_and_nothing()
    {
        Assert.Null(BaseResTools.loadPrefab("Prefab/Role/Enemy/nothing", null));
        Assert.Null(BaseActorMgr.createActor("Enemy/nothing", null, Vector3.Zero, true));
        Assert.Contains("loadPrefab = null Prefab/Role/Enemy/nothing", log.Errors);
        // A failed creation must leave no entry behind in the list of running actors.
        Assert.Empty(BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void The_actor_factories_use_then_position_or_position_then_maybe_use()
    {
        // The parent's offset of 10 makes world and local placement give different results.
        var parent = new Node(scene, "P") { Position = new Vector3(10, 0, 0) };
        var world = BaseActorMgr.createActorAbsPath("Prefab/Role/Enemy/ball", parent, new Vector3(1, 2, 3), true)!;
        Assert.Equal(new Vector3(1, 2, 3), world.Node.Position);
        Assert.Contains(world, BaseActorMgr.mRunActorList);
        // With both flags false, the position counts from the parent, 10 + 1 = 11, and the actor
        // is not put among the running ones.
        var local = BaseActorMgr.createActorUsedOrNot("Prefab/Role/", "Enemy/ball", parent, new Vector3(1, 0, 0), false, false)!;
        Assert.Equal(new Vector3(11, 0, 0), local.Node.Position);
        Assert.DoesNotContain(local, BaseActorMgr.mRunActorList);
    }

    [Fact]
    public void The_effect_factory_uses_the_effect_and_adds_its_own_offset()
    {
        var fx = BaseActorMgr.createEffect("boom", null, new Vector3(1, 0, 1), true)!;
        Assert.Equal(new Vector3(1, 0.5f, 1), fx.Node.Position);
        Assert.True(fx.isState(BaseStatesName.NORMAL));
        Assert.Contains<BaseActor>(fx, BaseActorMgr.mRunActorList);
        // The template itself exists, but it carries only a TraceActor, so the effect factory
        // gives null.
        Assert.Null(BaseActorMgr.createEffectAbsPath("Prefab/Role/Enemy/ball", null, Vector3.Zero, true)); // no effect on it
    }

    /// <summary>
    /// The reference is cut at '|': atlas path first, sprite name second, and a third part has no
    /// effect.
    /// </summary>
    [Theory]
    [InlineData("Atlas/Test/Test|cion", "cion")]
    [InlineData("Atlas/Test/Test|gem|ignored", "gem")]
    public void A_sprite_reference_names_an_atlas_and_a_sprite(string reference, string sprite)
    {
        var s = BaseResTools.loadSpriteAuto(reference)!;
        Assert.Equal(sprite, s.Name);
        Assert.Equal("Atlas/Test/Test", s.Atlas.Path);
        Assert.True(BaseResTools.mSpriteAtlasBuf.ContainsKey("Atlas/Test/Test"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_bare_name_comes_from_the_language_atlas_and_is_cached_under_that_name()
    {
        var s = BaseResTools.loadSpriteAuto("title_en")!;
        Assert.Equal("Atlas/Language/Language", s.Atlas.Path);
        // Passing false reads the buffer without loading, so a hit proves that the call above
        // stored the sprite.
        Assert.Same(s, BaseResTools.getSpriteBuf("title_en", false));
    }

    [Fact]
    public void A_bare_name_that_fails_is_remembered_and_not_loaded_or_reported_again()
    {
        Assert.Null(BaseResTools.loadSprite("no_such"));
        Assert.Contains("加载资源错误，path = Atlas/Language/Language中不存在Sprite：no_such", log.Errors);
        Assert.Contains("getSpriteBuf no_such spx == null!", log.Errors);
        // The log is emptied between the two calls, so the silence checked below belongs to the
        // second one alone: the failed name was remembered.
        log.Clear();
        Assert.Null(BaseResTools.loadSprite("no_such"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_key_never_loaded_gives_nothing_without_loading()
    {
        // The sprite does exist in the language atlas, so null shows that nothing was loaded;
        // asking must not leave an entry in the buffer either.
        Assert.Null(BaseResTools.getSpriteBuf("title_en", false));
        Assert.False(BaseResTools.mSpriteBuf.ContainsKey("title_en"));
        Assert.Empty(log.All);
    }

    [Fact]
    public void Missing_atlases_and_sprites_give_the_exact_messages_and_nothing()
    {
        Assert.Null(BaseResTools.loadSpriteAuto("Atlas/None/None|x"));
        Assert.Contains("loadSpriteAtlas Atlas/None/None sptAtlas == null!", log.Errors);
        Assert.Contains("加载资源错误，请检查Path = Atlas/None/None", log.Errors);
        // LoadMergeSprite and loadMergeSprite are two methods that differ only in the case of one
        // letter, and the lower-case one is checked for a message of its own.
        Assert.Null(BaseResTools.LoadMergeSprite("Atlas/Test/Test", "nope", false));
        Assert.Contains("加载资源错误，path = Atlas/Test/Test中不存在Sprite：nope", log.Errors);
        Assert.Null(BaseResTools.loadMergeSprite("Atlas/Test/Test", "nope"));
        Assert.Contains("loadUIMergeSprite 拼图:Atlas/Test/Test 切图:nope  时，图片为空！", log.Errors);
        Assert.Equal("gem", BaseResTools.loadMergeSprite("Atlas/Test/Test", "gem")!.Name);
    }

    [Fact]
    public void An_uncached_atlas_load_is_not_kept()
    {
        // The atlas is still returned when caching is off; only the buffer entry is missing.
        Assert.NotNull(BaseResTools.loadSpriteAtlas("Atlas/Test/Test", false));
        Assert.False(BaseResTools.mSpriteAtlasBuf.ContainsKey("Atlas/Test/Test"));
    }

    /// <summary>
    /// A slash without a '|' part is an error, unlike a bare name, which goes to the language
    /// atlas.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("Atlas/Test/")]
    [InlineData("Atlas/Test/cion")]
    public void A_reference_without_a_sprite_part_is_refused_instead_of_looping(string reference)
    {
        Assert.Null(BaseResTools.loadSpriteAuto(reference));
        Assert.Contains("loadSpriteAuto 图片路径错误: " + reference, log.Errors);
    }

    [Fact]
    public void Assets_load_by_type_and_a_missing_one_is_the_platform_error()
    {
        // Paths leave out the extension; the requested type leads to eff_win.wav here and to
        // red.mat.json below.
        Assert.Equal("eff_win", BaseResTools.LoadAsset<AudioClip>("Sound/eff_win")!.Name);
        Assert.Equal(new Color(1, 0, 0), BaseResTools.LoadAsset<Material>("Model/red", true)!.Color);
        Assert.Null(BaseResTools.LoadAsset<Material>("Model/blue"));
        Assert.Contains("加载资源出错，请检查资源path = Resource/Model/blue", log.Errors);
    }

    [Fact]
    public void An_asset_behind_a_link_out_of_the_resource_root_is_missing()
    {
        // Creating symbolic links on Windows commonly needs an extra privilege, so the test
        // returns there without checking anything.
        if (OperatingSystem.IsWindows()) return;
        var outside = Path.Combine(Path.GetTempPath(), "ricochet-outside-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(outside);
        try
        {
            File.WriteAllText(Path.Combine(outside, "green.mat.json"), """{ "color": "#00FF00" }""");
            // The link has an ordinary path inside the root and its target is a valid material, so
            // only the link's destination can be the reason for the refusal.
            File.CreateSymbolicLink(Path.Combine(root!, "Model", "green.mat.json"), Path.Combine(outside, "green.mat.json"));
            Assert.Null(BaseResTools.LoadAsset<Material>("Model/green"));
            Assert.Contains(log.Errors, e => e.Contains("Model/green.mat.json") && e.Contains("link"));
            Assert.NotNull(BaseResTools.LoadAsset<Material>("Model/red")); // a file of its own still loads
        }
        finally
        {
            // Runs even when an assertion fails, since this directory is outside the test's
            // resource root.
            Directory.Delete(outside, true);
        }
    }

    [Fact]
    public void A_file_exists_in_the_data_folders_resource_directory()
    {
        // This check looks in "Resources" under the data path, not in the temporary resource root,
        // and takes the file name with its extension.
        var dir = Path.Combine(App.Services.DataPath, "Resources", "SaveFiles");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "a.bytes"), "x");
        Assert.True(BaseResTools.judgeFileExist("SaveFiles/a.bytes"));
        Assert.False(BaseResTools.judgeFileExist("SaveFiles/b.bytes"));
    }
}
