using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// A clip's tracks resolved to the nodes and components they drive below one animated node.
/// Rebuilt when the scene's hierarchy changes; a track whose node is missing is reported once
/// and skipped. Sampling allocates nothing.
/// </summary>
internal sealed class ClipBinding
{
    readonly AnimationClip clip;
    readonly Node root;
    Node?[] nodes = [];
    IColorAnimatable[][] colorTargets = [];
    IVisibilityAnimatable[][] visibleTargets = [];
    int boundVersion = -1;
    /// <summary>
    /// Set at the first report and not cleared, so tracks that lose their node in a later rebind
    /// are skipped without a log line.
    /// </summary>
    bool reported;

    public ClipBinding(AnimationClip clip, Node root)
    {
        this.clip = clip;
        this.root = root;
    }

    public AnimationClip Clip => clip;

    /// <summary>Resolves the tracks now (see <see cref="Animator.PrepareAll"/>).</summary>
    public void Warm() => Bind();

    // The scene's hierarchy version changes whenever any node anywhere moves, so on a change we
    // first check cheaply (without allocating) whether each bound node still sits at its path, and
    // look up again only the tracks whose node moved, went or never was there.
    void Bind()
    {
        int version = root.Scene.HierarchyVersion;
        if (version == boundVersion) return;
        boundVersion = version;
        var tracks = clip.Tracks;
        if (nodes.Length != tracks.Count)
        {
            nodes = new Node?[tracks.Count];
            colorTargets = new IColorAnimatable[tracks.Count][];
            visibleTargets = new IVisibilityAnimatable[tracks.Count][];
        }
        List<string>? missing = null;
        for (int i = 0; i < tracks.Count; i++)
        {
            var t = tracks[i];
            var old = nodes[i];
            if (old != null && !old.IsDestroyed && StillAt(old, root, t.Path)) continue;
            var n = string.IsNullOrEmpty(t.Path) || t.Path == "." ? root : root.Find(t.Path);
            if (n == root && t.Property == TrackProperty.Active)
            {
                (missing ??= new()).Add($"'{t.Path}' (an active track cannot switch off the animated node itself)");
                n = null;
            }
            else if (n == null) (missing ??= new()).Add($"'{t.Path}'");
            nodes[i] = n;
            colorTargets[i] = n != null && t.Property == TrackProperty.Color ? Collect<IColorAnimatable>(n) : [];
            visibleTargets[i] = n != null && t.Property == TrackProperty.Visible ? Collect<IVisibilityAnimatable>(n) : [];
        }
        if (missing != null && !reported)
        {
            reported = true;
            Log.Error($"Animation clip '{clip.Name}' on '{root.Path}': no node {string.Join(", ", missing)}; those tracks are skipped.");
        }
    }

    // Whether walking up from n by the segments of path (last first) ends exactly at root.
    static bool StillAt(Node n, Node root, string path)
    {
        var rest = path.AsSpan().Trim('/');
        if (rest.IsEmpty || rest.SequenceEqual(".")) return n == root;
        var cur = n;
        while (!rest.IsEmpty)
        {
            int slash = rest.LastIndexOf('/');
            var segment = slash < 0 ? rest : rest[(slash + 1)..];
            rest = slash < 0 ? ReadOnlySpan<char>.Empty : rest[..slash].TrimEnd('/');
            if (segment.IsEmpty) continue;
            if (cur == null || !segment.SequenceEqual(cur.Name)) return false;
            cur = cur.Parent;
        }
        return cur == root;
    }

    static T[] Collect<T>(Node n) where T : class
    {
        var list = new List<T>();
        var comps = n.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T t && !comps[i].IsDestroyed) list.Add(t);
        return list.ToArray();
    }

    /// <summary>Writes every track's value at clip time <paramref name="time"/>.</summary>
    public void Sample(float time)
    {
        var tracks = clip.Tracks;
        if (tracks.Count == 0) return;
        Bind();
        for (int i = 0; i < tracks.Count; i++)
        {
            var n = nodes[i];
            // A bound node can be destroyed after binding, so this is tested on each sample.
            if (n == null || n.IsDestroyed) continue;
            var t = tracks[i];
            switch (t.Property)
            {
                case TrackProperty.Position:
                    n.LocalPosition = Vec(t, n.LocalPosition, time);
                    break;
                case TrackProperty.Scale:
                    n.LocalScale = Vec(t, n.LocalScale, time);
                    break;
                case TrackProperty.Rotation:
                    // Reading the angles back only when a component keeps its value.
                    var baseAngles = t.X == null || t.Y == null || t.Z == null ? n.LocalEulerAngles : Vector3.Zero;
                    n.LocalEulerAngles = Vec(t, baseAngles, time);
                    break;
                case TrackProperty.Color:
                    var targets = colorTargets[i];
                    if (targets.Length == 0) break;
                    // A channel without a curve counts as 1, not as the current colour: a lone W
                    // curve at 0.25 gives (1, 1, 1, 0.25).
                    var c = new Color(
                        t.X?.Evaluate(time) ?? 1f, t.Y?.Evaluate(time) ?? 1f,
                        t.Z?.Evaluate(time) ?? 1f, t.W?.Evaluate(time) ?? 1f);
                    for (int k = 0; k < targets.Length; k++) targets[k].SetAnimatedColor(c);
                    break;
                case TrackProperty.Active:
                    // The curve acts as a switch with its threshold at one half: 0.5 activates,
                    // 0.49 deactivates.
                    if (t.X != null) n.SetActive(t.X.Evaluate(time) >= 0.5f);
                    break;
                case TrackProperty.Visible:
                    if (t.X == null) break;
                    bool on = t.X.Evaluate(time) >= 0.5f;
                    var vt = visibleTargets[i];
                    for (int k = 0; k < vt.Length; k++) vt[k].SetAnimatedVisible(on);
                    break;
            }
        }
    }

    /// <summary>
    /// A component without a curve keeps its current value: with only an X curve giving 2, (1, 5,
    /// 3) becomes (2, 5, 3).
    /// </summary>
    static Vector3 Vec(AnimationTrack t, Vector3 current, float time) => new(
        t.X?.Evaluate(time) ?? current.X,
        t.Y?.Evaluate(time) ?? current.Y,
        t.Z?.Evaluate(time) ?? current.Z);
}
