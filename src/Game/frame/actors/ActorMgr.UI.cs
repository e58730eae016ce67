namespace Game.Frame.Actors;

/// <summary>The factories of UI objects and UI actors: plain UI parts, prompt texts and flags.</summary>
public partial class ActorMgr
{
    /// <summary>The flying currency icon's template, under "Prefab/UI/Obj/".</summary>
    public const string DROP_GOLD = "DropGold";
    /// <summary>The atlas of the currency icons' pictures.</summary>
    public const string ICON_ATLAS = "Atlas/MainUI/MainUI|";

    /// <summary>A plain UI node from "Prefab/UI/Obj/" + <paramref name="str"/>, or null.</summary>
    public static Node? createUIObj(string str, Node? parent) => BaseResTools.loadPrefab(ConstPath.UI_OBJ_PREFAB_PATH + str, parent);

    /// <summary>A grid container node for typed lists, or null.</summary>
    public static Node? createUITypeGridContainerItem(Node? parent) => createUIObj(PrefabName.UIPrefab.GRID_CONTIANER, parent);

    /// <summary>Loads a UI actor from "Prefab/UI/Obj/" + <paramref name="str"/> and brings it into play where it was loaded.</summary>
    public static BaseActor? createUIActor(string str, Node? parent)
    {
        var actor = loadUIActor<BaseActor>(str, parent);
        actor?.onUsed(true);
        return actor;
    }

    /// <summary>As <see cref="createUIActor(string, Node?)"/>, then placed at <paramref name="bornPos"/>.</summary>
    public static BaseActor? createUIActor(string str, Node? parent, Vector3 bornPos, bool isWorld)
    {
        var actor = createUIActor(str, parent);
        if (actor != null) place(actor.Node, bornPos, isWorld);
        return actor;
    }

    /// <summary>A prompt text in the nearest window layer, at its centre.</summary>
    public static PromptBox? createPromptBox(string str, bool isWorld, float freeSec)
    {
        var layer = Game.Frame.UI.BaseUIMgr.Ins?.getNearestLayer();
        if (layer == null) BaseDebug.printError("ActorMgr.createPromptBox 没有窗口层: " + Game.Frame.UI.UINames.NEAREST_LAYER);
        return createPromptBox(layer?.Node, Vector3.Zero, str, isWorld, freeSec);
    }

    /// <summary>A prompt text under <paramref name="parent"/>: shown for <paramref name="freeSec"/> seconds, then it rises and fades.</summary>
    public static PromptBox? createPromptBox(Node? parent, Vector3 pos, string str, bool isWorld, float freeSec)
        => createPrompt(PrefabName.UIPrefab.PROMPT_BOX, parent, pos, str, isWorld, freeSec);

    /// <summary>The gold flash of the tile-digging mode, made like a prompt text.</summary>
    public static PromptBox? createFarmGold(Node? parent, Vector3 pos, string str, bool isWorld, float freeSec)
        => createPrompt(PrefabName.UIPrefab.FARM_GOLD, parent, pos, str, isWorld, freeSec);

    /// <summary>The "can cut" flag: a scale pulse placed at <paramref name="pos"/> plus its own offset.</summary>
    public static CurveLogicObj? createCanCutFlag(Node? parent, Vector3 pos, bool isWorld)
    {
        var flag = loadUIActor<CurveLogicObj>(PrefabName.UIPrefab.FARM_CAN_CUT_FLAG, parent);
        if (flag == null) return null;
        flag.onUsed(true);
        place(flag.Node, pos + flag.mFirstDisPosition, isWorld);
        return flag;
    }

    static PromptBox? createPrompt(string name, Node? parent, Vector3 pos, string str, bool isWorld, float freeSec)
    {
        var box = loadUIActor<PromptBox>(name, parent);
        if (box == null) return null;
        box.onUsed(true);
        box.mFreeSec = freeSec;
        box.initContent(str);
        place(box.Node, pos, isWorld);
        return box;
    }

    /// <summary>
    /// The actor of type T on a loaded UI template. A template without one is put to sleep (so it
    /// does not stay on screen) and gives null with a log line; a missing template was already
    /// reported by the loader.
    /// </summary>
    internal static T? loadUIActor<T>(string str, Node? parent) where T : BaseActor
    {
        var node = BaseResTools.loadPrefab(BaseResTools.joinPath(ConstPath.UI_OBJ_PREFAB_PATH, str), parent);
        if (node == null) return null;
        var actor = node.GetComponent<T>();
        if (actor != null) return actor;
        BaseDebug.printError("ActMgr.createUIActor 创建对象时，" + typeof(T).Name + "为空！ " + ConstPath.UI_OBJ_PREFAB_PATH + str);
        BaseResTools.addToSleep(node);
        return null;
    }

    internal static void place(Node node, Vector3 pos, bool isWorld)
    {
        if (isWorld) node.Position = pos;
        else node.LocalPosition = pos;
    }
}
