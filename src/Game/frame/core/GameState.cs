using Engine.Rendering;

namespace Game.Frame.Core;

/// <summary>
/// Everything the game holds for one running host: its single instances (managers, windows, the
/// player's record holder), the run lists of the actor manager, the sleep pool and sprite caches,
/// the data layer's tables and files, the menu and battle flags and the stand-ins tests offer.
/// It lives on the engine runtime of the current flow of execution and is made on first use, so
/// it ends with its host and the next host starts as a fresh program; hosts side by side on other
/// threads each have their own. The class-wide names elsewhere (an <c>Ins</c> or <c>Instance</c>,
/// a flag) are one-line forwarders to it.
/// <para>
/// What this folder does not know by name is kept in a slot table by type: an instance under its
/// own class, or a small holder class of a type's flags under that holder's class.
/// </para>
/// </summary>
public sealed class GameState
{
    // Slots by type, at an index each type is given once for the process: every frame asks
    // for the managers many times, and an array read is cheaper than a table look-up.
    object?[] slots = new object?[32];

    static int slotCount;

    static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref slotCount) - 1;
    }

    /// <summary>The game state of the current host (of the standby runtime before any host exists).</summary>
    public static GameState current
    {
        get
        {
            var runtime = App.Runtime;
            var state = runtime.GetService<GameState>();
            if (state == null)
            {
                state = new GameState();
                runtime.SetService(state);
            }
            return state;
        }
    }

    /// <summary>The object in the slot of <typeparamref name="T"/>, or null.</summary>
    public T? get<T>() where T : class
    {
        int i = Slot<T>.Index;
        return i < slots.Length ? (T?)slots[i] : null;
    }

    /// <summary>Fills (or with null empties) the slot of <typeparamref name="T"/>.</summary>
    public void set<T>(T? value) where T : class
    {
        int i = Slot<T>.Index;
        if (i >= slots.Length)
        {
            if (value == null) return;
            Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        }
        slots[i] = value;
    }

    /// <summary>The object in the slot of <typeparamref name="T"/>, made on first use.</summary>
    public T obtain<T>() where T : class, new()
    {
        var o = get<T>();
        if (o != null) return o;
        var made = new T();
        set(made);
        return made;
    }

    /// <summary>
    /// A scene object that is the one of its kind takes its slot when created: the latest made wins.
    /// </summary>
    public static void claim<T>(T self) where T : class => current.set(self);

    /// <summary>A destroyed scene object leaves its slot, unless a newer one has taken it since.</summary>
    public static void release<T>(T self) where T : class
    {
        var state = current;
        if (state.get<T>() == self) state.set<T>(null);
    }

    // The frame's own run state, typed since every frame reads it.

    /// <summary>The application manager and the debug object: asked for by every actor's step.</summary>
    public AppMgr? app;
    public MyDebug? debug;

    /// <summary>The run lists of the actor manager (see <see cref="BaseActorMgr"/>).</summary>
    public List<BaseObj> runObjList = new();
    public List<BaseActor> runActorList = new(BaseActorMgr.ACTOR_LIST_NUM);
    public Dictionary<int, List<BaseActor>> layerActorDic = new();
    public readonly Stack<List<BaseActor>> spareLayerLists = new();

    /// <summary>The sleep pool and sprite caches (see <see cref="BaseResTools"/>).</summary>
    public Dictionary<string, List<Node>> sleepList = new();
    public Dictionary<string, Sprite?> spriteBuf = new();
    public readonly Dictionary<string, Sprite> spriteRefs = new(StringComparer.Ordinal);
    public Dictionary<string, SpriteAtlas> spriteAtlasBuf = new();
    public readonly HashSet<string> usedSinceTrim = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> prefabNames = new(StringComparer.Ordinal);
    public readonly Dictionary<string, Dictionary<string, string>> joinedPaths = new(StringComparer.Ordinal);
}
