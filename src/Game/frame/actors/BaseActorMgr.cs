namespace Game.Frame.Actors;

/// <summary>
/// The run lists the frame loop drives: actors and plain objects in insertion order, plus the
/// running actors by physics layer. The state belongs to the host's game state; constructing a manager starts with
/// empty run lists (the layer map is kept).
/// </summary>
public class BaseActorMgr
{
    public const int ACTOR_LIST_NUM = 1000;

    public static List<BaseObj> mRunObjList { get => GameState.current.runObjList; set => GameState.current.runObjList = value; }
    public static List<BaseActor> mRunActorList { get => GameState.current.runActorList; set => GameState.current.runActorList = value; }
    public static Dictionary<int, List<BaseActor>> mLayerActorDic { get => GameState.current.layerActorDic; set => GameState.current.layerActorDic = value; }
    // Layer lists of earlier levels, emptied: a level that made new ones grew them again in its fight.
    static Stack<List<BaseActor>> sSpareLayerLists => GameState.current.spareLayerLists;
    const int LAYER_LIST_NUM = 256;

    public BaseActorMgr()
    {
        var state = GameState.current;
        state.runObjList = new List<BaseObj>(ACTOR_LIST_NUM);
        state.runActorList = new List<BaseActor>(ACTOR_LIST_NUM);
    }

    public static void addToRunActor(BaseActor actor)
    {
        if (actor == null) return;
        addToLayerList(actor);
        if (!mRunActorList.Contains(actor)) mRunActorList.Add(actor);
    }

    public static bool removeFromRunActor(BaseActor actor)
    {
        if (actor == null) return false;
        removeFromLayerList(actor);
        return mRunActorList.Remove(actor);
    }

    public static void addToRunObjList(BaseObj obj)
    {
        if (obj != null && !mRunObjList.Contains(obj)) mRunObjList.Add(obj);
    }

    public static bool removeFromRunObj(BaseObj obj) => obj != null && mRunObjList.Remove(obj);

    /// <summary>Files the actor under its node's current layer (no duplicates).</summary>
    public static void addToLayerList(BaseActor actor)
    {
        if (actor == null || actor.IsDestroyed) return;
        int layer = actor.Node.Layer;
        if (!mLayerActorDic.TryGetValue(layer, out var list))
        {
            list = takeLayerList();
            mLayerActorDic.Add(layer, list);
        }
        if (!list.Contains(actor)) list.Add(actor);
    }

    /// <summary>Makes the list of a layer now (before a fight), so its first actor does not.</summary>
    public static void reserveLayer(int layer)
    {
        if (layer < 0 || mLayerActorDic.ContainsKey(layer)) return;
        mLayerActorDic.Add(layer, takeLayerList());
    }

    static List<BaseActor> takeLayerList() => sSpareLayerLists.Count > 0 ? sSpareLayerLists.Pop() : new List<BaseActor>(LAYER_LIST_NUM);

    public static bool removeFromLayerList(BaseActor actor)
    {
        if (actor == null) return false;
        if (!actor.IsDestroyed)
            return mLayerActorDic.TryGetValue(actor.Node.Layer, out var list) && list.Remove(actor);
        // A destroyed node has no layer to read any more: look in every list.
        foreach (var list in mLayerActorDic.Values)
            if (list.Remove(actor)) return true;
        return false;
    }

    public static List<BaseActor>? getActorsByLayerID(string layerName) => getActorsByLayerID(Layers.NameToLayer(layerName));

    /// <summary>The layer's own list (entries of any live type), or null.</summary>
    public static List<BaseActor>? getActorsByLayerID(int layer)
        => mLayerActorDic.TryGetValue(layer, out var list) ? list : null;

    /// <summary>A new list of the live actors of the given layers, in that order; null when there is none.</summary>
    public static List<BaseActor>? getActorsByLayerList(int[]? layers)
    {
        if (layers == null) return null;
        List<BaseActor>? result = null;
        for (int l = 0; l < layers.Length; l++)
        {
            if (!mLayerActorDic.TryGetValue(layers[l], out var list)) continue;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].mLiveType != LIVE_TYPE.NORMAL) continue;
                (result ??= new List<BaseActor>()).Add(list[i]);
            }
        }
        return result;
    }

    /// <summary>Adds the live actors of the layers to <paramref name="into"/>, in the order <see cref="getActorsByLayerList(int[])"/> gives them.</summary>
    public static void getActorsByLayerList(int[]? layers, List<BaseActor> into)
    {
        if (layers == null) return;
        for (int l = 0; l < layers.Length; l++)
        {
            if (!mLayerActorDic.TryGetValue(layers[l], out var list)) continue;
            for (int i = 0; i < list.Count; i++)
                if (list[i].mLiveType == LIVE_TYPE.NORMAL) into.Add(list[i]);
        }
    }

    /// <summary>Empties the run lists; with <paramref name="needSleep"/> every live object and actor sleeps first.</summary>
    public static void clear(bool needSleep)
    {
        // the emptied lists are kept for the next level's layers, with the room they grew to
        foreach (var list in mLayerActorDic.Values)
        {
            list.Clear();
            sSpareLayerLists.Push(list);
        }
        mLayerActorDic.Clear();
        if (needSleep)
        {
            for (int i = 0; i < mRunObjList.Count; i++)
                if (mRunObjList[i].mLiveType == LIVE_TYPE.NORMAL && !mRunObjList[i].IsDestroyed) mRunObjList[i].doSleep(false);
            for (int i = 0; i < mRunActorList.Count; i++)
                if (mRunActorList[i].mLiveType == LIVE_TYPE.NORMAL && !mRunActorList[i].IsDestroyed) mRunActorList[i].doSleep(false);
        }
        mRunObjList.Clear();
        mRunActorList.Clear();
    }

    public static void doPause()
    {
        for (int i = 0; i < mRunActorList.Count; i++) mRunActorList[i].doPause();
        for (int i = 0; i < mRunObjList.Count; i++) mRunObjList[i].doPause();
    }

    public static void doResume()
    {
        for (int i = 0; i < mRunActorList.Count; i++) mRunActorList[i].doResume();
        for (int i = 0; i < mRunObjList.Count; i++) mRunObjList[i].doResume();
    }

    /// <summary>
    /// One physics step: every actor present at the start of the pass steps, then sleeping actors
    /// are swept out; the same for plain objects. Destroyed entries are skipped and swept too.
    /// </summary>
    public static void myUpdate(float delTime)
    {
        var actors = mRunActorList;
        int count = actors.Count;
        for (int i = 0; i < count && i < actors.Count; i++)
        {
            var a = actors[i];
            if (!a.IsDestroyed) a.logic0(delTime);
        }
        for (int i = 0; i < actors.Count; i++)
        {
            var a = actors[i];
            if (a.mLiveType != LIVE_TYPE.SLEEP && !a.IsDestroyed) continue;
            removeFromLayerList(a);
            actors.RemoveAt(i);
            i--;
        }

        var objs = mRunObjList;
        count = objs.Count;
        for (int i = 0; i < count && i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.IsDestroyed) o.logic0(delTime);
        }
        for (int i = 0; i < objs.Count; i++)
        {
            var o = objs[i];
            if (o.mLiveType != LIVE_TYPE.SLEEP && !o.IsDestroyed) continue;
            objs.RemoveAt(i);
            i--;
        }
    }

    /// <summary>The late pass over the run lists as they are at its start.</summary>
    public static void myLatestUpdate(float delTime)
    {
        var actors = mRunActorList;
        int count = actors.Count;
        for (int i = 0; i < count && i < actors.Count; i++)
        {
            var a = actors[i];
            if (!a.IsDestroyed) a.logic1(delTime);
        }
        var objs = mRunObjList;
        count = objs.Count;
        for (int i = 0; i < count && i < objs.Count; i++)
        {
            var o = objs[i];
            if (!o.IsDestroyed) o.logic1(delTime);
        }
    }

    /// <summary>Loads "Prefab/Role/" + <paramref name="str"/> and brings its actor into play.</summary>
    public static BaseActor? createActor(string str, Node? parent, Vector3 bornPos, bool isWorld)
        => createActorAbsPath(BaseResTools.joinPath(ConstPath.ROLE_PREFAB_PATH, str), parent, bornPos, isWorld);

    /// <summary>Loads a template by path, uses its actor (first state entered at the loaded place), then positions it.</summary>
    public static BaseActor? createActorAbsPath(string str, Node? parent, Vector3 bornPos, bool isWorld)
    {
        var node = BaseResTools.loadPrefab(str, parent);
        var actor = node?.GetComponent<BaseActor>();
        if (actor == null) return null;
        actor.onUsed(true);
        setPos(node!, bornPos, isWorld);
        return actor;
    }

    /// <summary>Loads path + name and positions its actor; uses it only when asked.</summary>
    public static BaseActor? createActorUsedOrNot(string path, string str, Node? parent, Vector3 bornPos, bool doUsed, bool isWorld)
    {
        var node = BaseResTools.loadPrefab(path + str, parent);
        var actor = node?.GetComponent<BaseActor>();
        if (actor == null) return null;
        setPos(node!, bornPos, isWorld);
        if (doUsed) actor.onUsed(true);
        return actor;
    }

    /// <summary>Loads "Prefab/Effects/" + <paramref name="str"/> and brings its effect into play.</summary>
    public static SimpleFlash? createEffect(string str, Node? parent, Vector3 bornPos, bool isWorld)
        => createEffectAbsPath(BaseResTools.joinPath(ConstPath.EFFECT_PREFAB_PATH, str), parent, bornPos, isWorld);

    /// <summary>Loads an effect template by path, uses it, then places it at the position plus its own offset.</summary>
    public static SimpleFlash? createEffectAbsPath(string str, Node? parent, Vector3 bornPos, bool isWorld)
    {
        var node = BaseResTools.loadPrefab(str, parent);
        var effect = node?.GetComponent<SimpleFlash>();
        if (effect == null) return null;
        effect.onUsed(true);
        setPos(node!, bornPos + effect.mFirstDisPosition, isWorld);
        return effect;
    }

    static void setPos(Node node, Vector3 pos, bool isWorld)
    {
        if (isWorld) node.Position = pos;
        else node.LocalPosition = pos;
    }
}
