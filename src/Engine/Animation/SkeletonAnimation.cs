namespace Engine.Animation;

/// <summary>
/// The stand-in for a 2D skeletal animation runtime: a set of named animations (lengths, and
/// optional tracks that pose the "bone" nodes below), played on tracks through
/// <see cref="AnimationState"/>. Animations come from <see cref="Animations"/> and from the
/// skeleton data file at <see cref="DataPath"/> (a JSON with an "animations" list of clips).
/// Time advances in the frame update on scaled time (real time when <see cref="UnscaledTime"/>),
/// times <see cref="TimeScale"/>.
/// </summary>
public sealed class SkeletonAnimation : Component
{
    readonly Dictionary<AnimationClip, ClipBinding> bindings = new();
    SkeletonAnimationState? state;
    bool dataLoaded;

    /// <summary>Animations authored in the template.</summary>
    public List<AnimationClip> Animations { get; set; } = new();

    /// <summary>Resource path of a skeleton data file whose animations are added (null for none).</summary>
    public string? DataPath { get; set; }

    /// <summary>Speed of the whole skeleton.</summary>
    public float TimeScale { get; set; } = 1f;

    public bool UnscaledTime { get; set; }

    /// <summary>Animation started on track 0 when the component is created, if set.</summary>
    public string? StartingAnimation { get; set; }
    public bool StartingLoop { get; set; }

    /// <summary>The tracks; made on first use.</summary>
    public SkeletonAnimationState AnimationState => state ??= new SkeletonAnimationState(this);

    protected internal override void OnCreated()
    {
        if (!string.IsNullOrEmpty(StartingAnimation)) AnimationState.SetAnimation(0, StartingAnimation, StartingLoop);
    }

    /// <summary>
    /// Advance in the physics step by the fixed step instead of in the frame update (not with
    /// <see cref="UnscaledTime"/>): for animations whose events and ends drive game rules, which
    /// then come at the same steps whatever the frame rate.
    /// </summary>
    public bool FixedStep { get; set; }

    protected internal override void FrameUpdate(float dt)
    {
        if (FixedStep && !UnscaledTime) return;
        Advance(UnscaledTime && App.HasHost ? App.Time.UnscaledDeltaTime : dt);
    }

    protected internal override void PhysicsStep(float dt)
    {
        if (FixedStep && !UnscaledTime) Advance(dt);
    }

    /// <summary>Moves the skeleton on by <paramref name="dt"/> seconds (before time scales).</summary>
    public void Advance(float dt)
    {
        if (state == null) return;
        state.Update(dt * TimeScale);
    }

    /// <summary>The animation of that name, or null.</summary>
    public AnimationClip? FindAnimation(string name)
    {
        LoadData();
        var list = Animations;
        for (int i = 0; i < list.Count; i++)
            if (list[i].Name == name) return list[i];
        return null;
    }

    void LoadData()
    {
        if (dataLoaded) return;
        dataLoaded = true;
        if (string.IsNullOrEmpty(DataPath)) return;
        if (!App.HasHost)
        {
            Log.Error($"SkeletonAnimation on '{Node.Path}': no running host to load '{DataPath}' from.");
            return;
        }
        var data = Resources.ResourceStore.Shared.LoadJson<SkeletonData>(DataPath);
        if (data?.Animations == null) return;
        foreach (var a in data.Animations)
            if (a != null && !Animations.Exists(x => x.Name == a.Name)) Animations.Add(a);
    }

    internal void Pose(TrackEntry e)
    {
        var clip = e.Animation;
        if (clip.Tracks.Count == 0) return;
        if (!bindings.TryGetValue(clip, out var b))
        {
            b = new ClipBinding(clip, Node);
            bindings[clip] = b;
        }
        b.Sample(e.AnimationTime);
    }
}

/// <summary>The contents of a skeleton data file.</summary>
public sealed class SkeletonData
{
    public List<AnimationClip> Animations = new();
}
