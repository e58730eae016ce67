namespace Game.Tests.Architecture;

/// <summary>
/// The game's rooms: each folder of src/Game with its namespace, and what a room may not name.
/// The frame is the floor everything stands on, so it names nothing of the battle, the windows,
/// the start-up wiring or the pilot; the tables and the player record sit below the windows; the
/// battle sees the windows only through what it asks of its HUD; the pilot drives the whole loop
/// from above, so nothing leans on it.
/// </summary>
public static class Rooms
{
    /// <summary>Folder under src/Game → the namespace its files declare.</summary>
    public static readonly IReadOnlyDictionary<string, string> NamespaceOfFolder = new Dictionary<string, string>
    {
        ["frame/actors"] = "Game.Frame.Actors",
        ["frame/timing"] = "Game.Frame.Timing",
        ["frame/res"] = "Game.Frame.Resources",
        ["frame/sound"] = "Game.Frame.Sound",
        ["frame/motion"] = "Game.Frame.Motion",
        ["frame/core"] = "Game.Frame.Core",
        ["frame/tools"] = "Game.Frame.Tools",
        ["frame/ui"] = "Game.Frame.UI",
        ["data"] = "Game.Data",
        ["battle"] = "Game.Battle",
        ["model"] = "Game.Model",
        ["ui"] = "Game.UI",
        ["net"] = "Game.Net",
        ["ads"] = "Game.Ads",
        ["demo"] = "Game.Demo",
        ["boot"] = "Game.Boot",
        ["pilot"] = "Game.Pilot",
        ["replay"] = "Game.Replay",
    };

    /// <summary>One rule: types of the <see cref="From"/> rooms name no type of the <see cref="Forbidden"/> rooms, bar the listed exceptions.</summary>
    public sealed record Rule(string Name, string[] From, string[] Forbidden, string[] Allowed)
    {
        /// <summary>Rooms inside <see cref="From"/> the rule does not bind.</summary>
        public string[] Except { get; init; } = [];

        public override string ToString() => Name;
    }

    public static readonly Rule[] All =
    [
        new("the frame stands on nothing above it",
            ["Game.Frame"], ["Game.Battle", "Game.UI", "Game.Pilot", "Game.Boot", "Game.Demo"], []),
        new("the battle sees the windows only through its HUD",
            ["Game.Battle"], ["Game.UI", "Game.Pilot", "Game.Boot"], ["Game.UI.IBattleHud"]),
        new("the tables and the save file know nothing of play or windows",
            ["Game.Data"], ["Game.Battle", "Game.UI"], []),
        new("the player record names no window",
            ["Game.Model"], ["Game.UI"], []),
        new("nothing but the pilot leans on the pilot",
            ["Game"], ["Game.Pilot"], []) { Except = ["Game.Pilot"] },
        // a replay plays whole levels on a fresh start, as the pilot plays whole runs
        new("only the pilot and the replay player reach into the start-up wiring",
            ["Game"], ["Game.Boot"], []) { Except = ["Game.Pilot", "Game.Replay", "Game.Boot"] },
    ];

    /// <summary>True when <paramref name="ns"/> is <paramref name="room"/> or one of its sub-namespaces.</summary>
    public static bool In(string ns, string room) => ns == room || ns.StartsWith(room + ".", StringComparison.Ordinal);

    /// <summary>Every "type → named type" pair of <paramref name="refs"/> that breaks <paramref name="rule"/>.</summary>
    public static List<string> Violations(TypeReferences refs, Rule rule)
    {
        var found = new List<string>();
        foreach (var (type, named) in refs.ByType)
        {
            string ns = refs.NamespaceOf[type];
            if (!rule.From.Any(r => In(ns, r)) || rule.Except.Any(r => In(ns, r))) continue;
            foreach (var target in named)
            {
                if (!refs.NamespaceOf.TryGetValue(target, out var targetNs)) continue;
                if (!rule.Forbidden.Any(r => In(targetNs, r)) || rule.Allowed.Contains(target)) continue;
                found.Add(type + " -> " + target);
            }
        }
        found.Sort(StringComparer.Ordinal);
        return found;
    }
}
