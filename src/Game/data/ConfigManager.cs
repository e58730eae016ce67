namespace Game.Data;

/// <summary>A registry of designer-authored configuration objects, one per class.</summary>
public static class ConfigManager
{
    public static Dictionary<Type, object>? _ConfigDic { get => held._ConfigDic; set => held._ConfigDic = value; }

    sealed class Held
    {
        public Dictionary<Type, object>? _ConfigDic;
    }

    static Held held => GameState.current.obtain<Held>();

    /// <summary>Registers every object under its own class; a second object of a class is logged and ignored.</summary>
    public static void init(IEnumerable<object> objects)
    {
        _ConfigDic ??= new Dictionary<Type, object>();
        if (objects == null) return;
        foreach (var o in objects)
        {
            if (o == null) continue;
            if (!_ConfigDic.TryAdd(o.GetType(), o))
                BaseDebug.printError("ConfigManager.init 配置表重复: " + o.GetType().Name);
        }
    }

    /// <summary>The object registered for <typeparamref name="T"/>; null when none (logged when the registry has others).</summary>
    public static T? GetConfig<T>() where T : class
    {
        if (_ConfigDic == null || _ConfigDic.Count == 0) return null;
        if (_ConfigDic.TryGetValue(typeof(T), out var o)) return (T)o;
        BaseDebug.printError("没有这个配置表" + typeof(T).Name);
        return null;
    }

    public static bool isExistConfig<T>() => _ConfigDic != null && _ConfigDic.ContainsKey(typeof(T));
}
