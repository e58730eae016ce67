using Engine.Rendering;
using Game.Frame.UI;

namespace Game.Frame.Resources;

/// <summary>
/// Template loading with the sleep pool, sprite loading by the short reference notation, and any
/// other resource by path. Sleeping objects are parked under the application manager's recycle
/// node and filed by node name, oldest first; the next load of that name reuses the oldest one
/// instead of making a copy.
/// </summary>
public static class BaseResTools
{
    /// <summary>Makes a copy of the template at <paramref name="pathName"/> under <paramref name="parent"/>.</summary>
    public delegate Node? InstantiateTemplate(string pathName, Node? parent);

    /// <summary>
    /// The host service that replaces the resource store as the maker of template copies (tests
    /// offer a stand-in store); it lives on the running host's runtime and ends with it. Null:
    /// copies come from <see cref="App.Resources"/>.
    /// </summary>
    public static InstantiateTemplate? mInstantiateTemplate
    {
        get => App.Runtime.GetService<InstantiateTemplate>();
        set => App.Runtime.SetService(value);
    }

    /// <summary>The sleep pool: sleeping nodes by name, oldest first.</summary>
    public static Dictionary<string, List<Node>> mSleepList { get => GameState.current.sleepList; set => GameState.current.sleepList = value; }

    /// <summary>Sprites asked for by bare name (the language atlas); a failed load is kept as null too.</summary>
    public static Dictionary<string, Sprite?> mSpriteBuf { get => GameState.current.spriteBuf; set => GameState.current.spriteBuf = value; }

    /// <summary>Sprites found by a full reference (atlas path, split character, name); failed ones are asked again.</summary>
    static Dictionary<string, Sprite> mSpriteRefs => GameState.current.spriteRefs;

    /// <summary>Atlases by resource path, for loads that asked for caching.</summary>
    public static Dictionary<string, SpriteAtlas> mSpriteAtlasBuf { get => GameState.current.spriteAtlasBuf; set => GameState.current.spriteAtlasBuf = value; }

    /// <summary>The atlas that bare sprite names are looked up in.</summary>
    public const string LANGUAGE_ATLAS = "Atlas/Language/Language";

    /// <summary>The last path segment of each template path loaded so far (a pure cache).</summary>
    static Dictionary<string, string> mPrefabNames => GameState.current.prefabNames;

    /// <summary>Joined paths by folder, then by name (a pure cache).</summary>
    static Dictionary<string, Dictionary<string, string>> mJoinedPaths => GameState.current.joinedPaths;

    /// <summary>
    /// <paramref name="dir"/> + <paramref name="name"/>, made once per pair: bullets, effects and
    /// sounds are asked for by name many times a second, and each ask would otherwise build its path anew.
    /// </summary>
    public static string joinPath(string dir, string name)
    {
        if (name == null) return dir;
        if (!mJoinedPaths.TryGetValue(dir, out var byName))
        {
            byName = new Dictionary<string, string>(StringComparer.Ordinal);
            mJoinedPaths[dir] = byName;
        }
        if (!byName.TryGetValue(name, out var path))
        {
            path = dir + name;
            byName[name] = path;
        }
        return path;
    }

    /// <summary>The separator between atlas and sprite in a sprite reference: the configured split character, "|" by default.</summary>
    public static string getSplitFlag() => BaseTools.getConfigSplitFlag();

    // ---- templates and the pool ---------------------------------------------------------------

    /// <summary>
    /// A node for the template path under <paramref name="parent"/>: the oldest sleeping node of the
    /// path's last segment, woken (its local scale kept), or a new copy named after that segment.
    /// </summary>
    public static Node? loadPrefab(string pathName, Node? parent)
    {
        if (pathName == null) return null;
        // The name of a path is kept, so that taking a sleeping copy makes no new text.
        if (!mPrefabNames.TryGetValue(pathName, out var name))
        {
            name = BaseTools.getStrWithOutDir(pathName);
            mPrefabNames[pathName] = name;
        }
        mUsedSinceTrim.Add(name);
        var sleeping = useSleepObj(name);
        if (sleeping != null)
        {
            var scale = sleeping.LocalScale;
            sleeping.SetParent(parent, true);
            sleeping.SetActive(true);
            if (sleeping.LocalScale != scale) sleeping.LocalScale = scale;
            return sleeping;
        }
        var make = mInstantiateTemplate;
        var copy = make != null ? make(pathName, parent) : instantiateFromStore(pathName, parent);
        if (copy == null)
        {
            BaseDebug.printError("loadPrefab = null " + pathName);
            return null;
        }
        copy.Name = name;
        return copy;
    }

    static Node? instantiateFromStore(string pathName, Node? parent)
    {
        if (!App.HasHost) return null;
        return App.Resources.Instantiate(pathName, parent);
    }

    /// <summary>
    /// Makes sure <paramref name="count"/> copies of the template sleep in the pool, making the
    /// missing ones under the recycle node, so that a fight takes its objects from the pool instead
    /// of building them in the middle of play. Returns one sleeping copy (to read what it spawns in
    /// turn), or null when the template cannot be made. With <paramref name="warmParent"/> (an active
    /// node), each new copy is made there and is switched on once before it sleeps, so that what its
    /// first enable builds (animation bindings, its actor's states) is built now too.
    /// </summary>
    public static Node? fillSleepPool(string pathName, int count, Node? warmParent = null, Action<Node>? made = null)
    {
        if (pathName == null) return null;
        if (!mPrefabNames.TryGetValue(pathName, out var name))
        {
            name = BaseTools.getStrWithOutDir(pathName);
            mPrefabNames[pathName] = name;
        }
        mUsedSinceTrim.Add(name);
        int have = 0;
        Node? any = null;
        if (mSleepList.TryGetValue(name, out var list))
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed) { have++; any ??= list[i]; }
        var recycle = AppMgr.Ins?.mRecycle;
        var make = mInstantiateTemplate;
        for (; have < count; have++)
        {
            var holder = warmParent != null && !warmParent.IsDestroyed && warmParent.ActiveInHierarchy ? warmParent : recycle;
            var copy = make != null ? make(pathName, holder) : instantiateFromStore(pathName, holder);
            if (copy == null) return any;
            copy.Name = name;
            copy.GetComponent<BaseActor>()?.prepare();
            made?.Invoke(copy);
            addToSleep(copy);
            any ??= copy;
        }
        return any;
    }

    /// <summary>Deactivates a node, parks it under the recycle node (keeping its local scale) and files it by name.</summary>
    public static void addToSleep(Node obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.SetActive(false);
        var recycle = AppMgr.Ins?.mRecycle;
        if (recycle != null && !recycle.IsDestroyed && obj.Parent != recycle)
        {
            var scale = obj.LocalScale;
            obj.SetParent(recycle, true);
            obj.LocalScale = scale;
        }
        if (!mSleepList.TryGetValue(obj.Name, out var list))
        {
            list = new List<Node>();
            mSleepList.Add(obj.Name, list);
        }
        if (!list.Contains(obj)) list.Add(obj);
    }

    /// <summary>Takes the oldest sleeping node of that name out of the pool (destroyed ones are dropped), or null.</summary>
    public static Node? useSleepObj(string name)
    {
        if (name == null || !mSleepList.TryGetValue(name, out var list)) return null;
        while (list.Count > 0)
        {
            var node = list[0];
            list.RemoveAt(0);
            if (!node.IsDestroyed) return node;
        }
        return null;
    }

    /// <summary>Takes a node out of the pool if it is there.</summary>
    public static void removeFromSleepList(Node node)
    {
        if (node == null) return;
        if (mSleepList.TryGetValue(node.Name, out var list) && list.Remove(node)) return;
        // A renamed node is not under its current name: look everywhere.
        foreach (var l in mSleepList.Values)
            if (l.Remove(node)) return;
    }

    /// <summary>Names of the templates loaded since the last <see cref="trimSleepPools"/>.</summary>
    static HashSet<string> mUsedSinceTrim => GameState.current.usedSinceTrim;

    /// <summary>
    /// Lets sleeping game objects go between levels, and returns how many went: of a template the
    /// last stretch of play loaded, the newest <paramref name="keepPerName"/> sleeping copies stay;
    /// of one it did not load, none. A pool otherwise fills to the busiest moment it has ever seen:
    /// a long session would keep, for every bullet and effect of every tank it has played, as many
    /// copies as its busiest level needed. Windows keep their sleeping copy (one each, reopened often).
    /// </summary>
    public static int trimSleepPools(int keepPerName)
    {
        if (keepPerName < 0) keepPerName = 0;
        int gone = 0;
        List<string>? empty = null;
        List<Node>? dropped = null;
        foreach (var (name, list) in mSleepList)
        {
            int keep = mUsedSinceTrim.Contains(name) ? keepPerName : 0;
            // the oldest are taken first, so they are the ones let go; windows are not game objects
            int kept = 0;
            for (int i = list.Count - 1; i >= 0; i--)
            {
                var node = list[i];
                if (node.IsDestroyed) { list.RemoveAt(i); continue; }
                if (!isTrimmable(node)) continue;
                if (++kept <= keep) continue;
                (dropped ??= new List<Node>()).Add(node);
                list.RemoveAt(i);
            }
            if (list.Count == 0) (empty ??= new List<string>()).Add(name);
        }
        if (empty != null)
            foreach (var name in empty) mSleepList.Remove(name);
        if (dropped != null)
            foreach (var node in dropped)
            {
                if (node.IsDestroyed) continue;
                if (node.GetComponent<BaseObj>() is { } obj) MyTools.DestroyObj(obj);
                else node.Destroy();
                gone++;
            }
        mUsedSinceTrim.Clear();
        return gone;
    }

    static bool isTrimmable(Node node) => node.GetComponent<BaseObj>() != null && node.GetComponent<BaseWindow>() == null;

    /// <summary>Forgets the whole pool; the nodes stay where they are.</summary>
    public static void clearAllSleepObj() => mSleepList.Clear();

    // ---- sprites ----------------------------------------------------------------------------

    /// <summary>
    /// A sprite by reference: "dir/Atlas|sprite" is sprite "sprite" of the cached atlas "dir/Atlas"
    /// (parts after a second separator are ignored); a bare name is looked up in the language atlas
    /// and cached under that name. An empty reference, one ending in "/", or a name without
    /// separator but with a directory names no sprite: a log line and nothing.
    /// </summary>
    public static Sprite? loadSpriteAuto(string reference)
    {
        if (string.IsNullOrEmpty(reference) || reference.EndsWith('/'))
        {
            Log.Error("loadSpriteAuto 图片路径错误: " + reference);
            return null;
        }
        // A reference is split once: coin icons and item pictures ask for the same few many times a second.
        if (mSpriteRefs.TryGetValue(reference, out var known)) return known;
        int slash = reference.LastIndexOf('/');
        string dir = slash < 0 ? "" : reference.Substring(0, slash + 1);
        string rest = slash < 0 ? reference : reference.Substring(slash + 1);
        string flag = getSplitFlag();
        int sep = string.IsNullOrEmpty(flag) ? -1 : rest.IndexOf(flag, StringComparison.Ordinal);
        if (sep >= 0)
        {
            string atlas = rest.Substring(0, sep);
            string sprite = rest.Substring(sep + flag.Length);
            int more = sprite.IndexOf(flag, StringComparison.Ordinal);
            if (more >= 0) sprite = sprite.Substring(0, more);
            var found = LoadMergeSprite(dir + atlas, sprite, true);
            if (found != null) mSpriteRefs[reference] = found;
            return found;
        }
        // A bare name goes to the language atlas; with a directory in front it would come back
        // here as a longer reference for ever, so it is refused.
        if (dir.Length > 0)
        {
            Log.Error("loadSpriteAuto 图片路径错误: " + reference);
            return null;
        }
        return loadSprite(rest);
    }

    /// <summary>Sprite <paramref name="name"/> of the atlas at <paramref name="path"/>, with the platform error for a missing atlas or sprite.</summary>
    public static Sprite? LoadMergeSprite(string path, string name, bool isCache)
    {
        var atlas = loadSpriteAtlas(path, isCache);
        if (atlas == null)
        {
            Log.Error(string.Format("加载资源错误，请检查Path = {0}", path));
            return null;
        }
        var sprite = atlas.GetSprite(name);
        if (sprite == null) Log.Error(string.Format("加载资源错误，path = {0}中不存在Sprite：{1}", path, name));
        return sprite;
    }

    /// <summary>The atlas at <paramref name="path"/>: the cached one, else loaded (and cached when asked).</summary>
    public static SpriteAtlas? loadSpriteAtlas(string path, bool isCache)
    {
        if (path != null && mSpriteAtlasBuf.TryGetValue(path, out var cached)) return cached;
        var atlas = path == null || !App.HasHost ? null : App.Resources.LoadAtlas(path);
        if (atlas == null)
        {
            BaseDebug.printError("loadSpriteAtlas " + path + " sptAtlas == null!");
            return null;
        }
        if (isCache) mSpriteAtlasBuf[path!] = atlas;
        return atlas;
    }

    /// <summary>A sprite of the language atlas by bare name, cached.</summary>
    public static Sprite? loadSprite(string name) => getSpriteBuf(name, true);

    /// <summary>
    /// The cached sprite of that key; on a miss nothing unless <paramref name="createWhenNull"/>,
    /// which loads it from the language atlas and remembers the result, a failure included.
    /// </summary>
    public static Sprite? getSpriteBuf(string path, bool createWhenNull)
    {
        if (path == null) return null;
        if (mSpriteBuf.TryGetValue(path, out var sprite)) return sprite;
        if (!createWhenNull) return null;
        sprite = loadSpriteAuto(LANGUAGE_ATLAS + getSplitFlag() + path);
        mSpriteBuf[path] = sprite;
        if (sprite == null) BaseDebug.printError("getSpriteBuf " + path + " spx == null!");
        return sprite;
    }

    /// <summary>The first sprite named <paramref name="imgName"/> among those cut from <paramref name="mergeName"/>.</summary>
    public static Sprite? loadMergeSprite(string mergeName, string imgName)
    {
        var atlas = mergeName == null || !App.HasHost ? null : App.Resources.LoadAtlas(mergeName);
        if (atlas != null)
        {
            var sprites = atlas.Sprites;
            for (int i = 0; i < sprites.Count; i++)
                if (sprites[i].Name == imgName) return sprites[i];
        }
        BaseDebug.printError("loadUIMergeSprite 拼图:" + mergeName + " 切图:" + imgName + "  时，图片为空！");
        return null;
    }

    // ---- other resources ----------------------------------------------------------------------

    /// <summary>
    /// The resource of type T at <paramref name="path"/> (materials, meshes, sound clips, textures,
    /// animation clips…); a missing one is a platform error and nothing. <paramref name="isCatch"/>
    /// changes nothing here (the store keeps its own cache).
    /// </summary>
    public static T? LoadAsset<T>(string path, bool isCatch = false) where T : class
    {
        var asset = path == null || !App.HasHost ? null : App.Resources.Load<T>(path);
        if (asset == null) Log.Error(string.Format("加载资源出错，请检查资源path = Resource/{0}", path));
        return asset;
    }

    /// <summary>Whether a file exists at the data folder's resource directory + <paramref name="dir"/>.</summary>
    public static bool judgeFileExist(string dir) => File.Exists(BasePath.RESOURCE_DIR + dir);
}
