using Engine.Effects;
using Engine.Rendering;
using Engine.UI;

namespace Game.Demo;

/// <summary>
/// Fills the stress arena with as much as a busy level shows at once, so that the picture's cost
/// can be measured before the levels exist: balls bouncing about, bullets flying and rebounding
/// off the walls, turrets turning, explosion bursts going off in turn, and a HUD whose texts and
/// pictures change every second. Everything is made once at start; afterwards nothing is created,
/// so a warm frame allocates nothing.
/// </summary>
public class RenderStressSpawner : Component
{
    public string mBallPath = "Prefab/Stress/StressBall";
    public List<string> mBulletPaths = new() { "Prefab/Stress/StressBulletA", "Prefab/Stress/StressBulletB" };
    public List<string> mTurretPaths = new() { "Prefab/Stress/StressTurretA", "Prefab/Stress/StressTurretB" };
    public string mBoomPath = "Prefab/Stress/StressBoom";
    public int mBallCount = 60;
    public int mBulletCount = 400;
    public int mTurretCount = 8;
    public int mBoomCount = 8;
    /// <summary>Seconds between two explosion bursts.</summary>
    public float mBoomSec = 0.15f;
    /// <summary>Half the playing field inside the walls (x, z).</summary>
    public Vector2 mHalfSize = new(4.6f, 8.6f);
    public float mBallSpeed = 2.5f;
    public float mBulletSpeed = 6f;
    public Color mSmallColor = new(1f, 0.85f, 0.2f);
    public Color mLargeColor = new(0.95f, 0.2f, 0.45f);
    public Node? mActorLayer;
    public Node? mEffectLayer;

    /// <summary>HUD texts that count on every second, and the pictures that change with them.</summary>
    public List<Text> mTexts = new();
    public List<Image> mImages = new();
    public List<Sprite> mSprites = new();
    public Image? mFill;

    struct Mover
    {
        public Node Node;
        public Vector3 Velocity;
        public float Radius;
        public float Phase;
    }

    Mover[] mBalls = [];
    Mover[] mBullets = [];
    Node[] mTurretHeads = [];
    ParticleSystem[] mBooms = [];
    string[] mNumbers = [];
    float mBoomClock, mHudClock, mTime;
    int mNextBoom, mTick;

    /// <summary>Live objects made at start (for checks).</summary>
    public int mBallsMade, mBulletsMade, mTurretsMade, mBoomsMade;

    protected override void OnStarted()
    {
        base.OnStarted();
        var parent = mActorLayer ?? Node;
        mBalls = new Mover[mBallCount];
        int balls = 0;
        for (int i = 0; i < mBallCount; i++)
        {
            var node = App.Resources.Instantiate(mBallPath, parent);
            if (node == null) break;
            float radius = App.Random.Range(0.25f, 0.7f);
            node.LocalScale = new Vector3(radius * 2f);
            var r = node.GetComponent<MeshRenderer>();
            if (r != null) r.ColorOverride = Color.Lerp(mSmallColor, mLargeColor, (radius - 0.25f) / 0.45f);
            mBalls[balls++] = new Mover { Node = node, Radius = radius, Velocity = heading() * mBallSpeed, Phase = App.Random.Range(0f, 6.3f) };
            node.LocalPosition = place(radius);
        }
        mBalls = mBalls[..balls];
        mBallsMade = balls;

        mBullets = new Mover[mBulletCount];
        int bullets = 0;
        for (int i = 0; i < mBulletCount && mBulletPaths.Count > 0; i++)
        {
            var node = App.Resources.Instantiate(mBulletPaths[i % mBulletPaths.Count], parent);
            if (node == null) break;
            var p = place(0.35f);
            node.LocalPosition = p;
            mBullets[bullets++] = new Mover { Node = node, Radius = 0.12f, Velocity = heading() * mBulletSpeed };
        }
        mBullets = mBullets[..bullets];
        mBulletsMade = bullets;

        var heads = new List<Node>();
        for (int i = 0; i < mTurretCount && mTurretPaths.Count > 0; i++)
        {
            var node = App.Resources.Instantiate(mTurretPaths[i % mTurretPaths.Count], parent);
            if (node == null) break;
            // Two rows of four along the long sides.
            float x = (i % 2 == 0 ? -1f : 1f) * (mHalfSize.X - 0.6f);
            float z = -mHalfSize.Y * 0.75f + (i / 2) * (mHalfSize.Y * 1.5f / Math.Max(1, (mTurretCount - 1) / 2));
            node.LocalPosition = new Vector3(x, 0f, z);
            heads.Add(node.Find("Head") ?? node);
        }
        mTurretHeads = heads.ToArray();
        mTurretsMade = mTurretHeads.Length;

        var booms = new List<ParticleSystem>();
        for (int i = 0; i < mBoomCount; i++)
        {
            var node = App.Resources.Instantiate(mBoomPath, mEffectLayer ?? Node);
            var ps = node?.GetComponentInChildren<ParticleSystem>();
            if (ps != null) booms.Add(ps);
        }
        mBooms = booms.ToArray();
        mBoomsMade = mBooms.Length;

        // The HUD's numbers are made now so that counting on does not build strings every second.
        mNumbers = new string[100];
        for (int i = 0; i < mNumbers.Length; i++) mNumbers[i] = (i * 37 % 1000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        changeHud();
    }

    Vector3 heading()
    {
        float a = App.Random.Range(0f, MathF.PI * 2f);
        return new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
    }

    Vector3 place(float height) => new(App.Random.Range(-mHalfSize.X, mHalfSize.X), height, App.Random.Range(-mHalfSize.Y, mHalfSize.Y));

    protected override void FrameUpdate(float dt)
    {
        mTime += dt;
        for (int i = 0; i < mBalls.Length; i++)
        {
            ref var b = ref mBalls[i];
            var p = move(ref b, dt);
            // Balls hop: their height follows a bounce curve of their own phase.
            p.Y = b.Radius + MathF.Abs(MathF.Sin(mTime * 2.2f + b.Phase)) * 1.2f;
            b.Node.LocalPosition = p;
        }
        for (int i = 0; i < mBullets.Length; i++)
        {
            ref var b = ref mBullets[i];
            b.Node.LocalPosition = move(ref b, dt);
        }
        for (int i = 0; i < mTurretHeads.Length; i++)
            mTurretHeads[i].LocalEulerAngles = new Vector3(0f, (mTime * (40f + i * 9f)) % 360f, 0f);

        mBoomClock += dt;
        if (mBoomClock >= mBoomSec && mBooms.Length > 0)
        {
            mBoomClock = 0f;
            var ps = mBooms[mNextBoom];
            mNextBoom = (mNextBoom + 1) % mBooms.Length;
            ps.Node.Position = place(0.6f);
            ps.Stop(true, true);
            ps.Play();
        }

        mHudClock += dt;
        if (mHudClock >= 1f)
        {
            mHudClock -= 1f;
            mTick++;
            changeHud();
        }
    }

    Vector3 move(ref Mover m, float dt)
    {
        var p = m.Node.LocalPosition + m.Velocity * dt;
        float lx = mHalfSize.X - m.Radius, lz = mHalfSize.Y - m.Radius;
        if (p.X < -lx || p.X > lx) { m.Velocity.X = -m.Velocity.X; p.X = Math.Clamp(p.X, -lx, lx); }
        if (p.Z < -lz || p.Z > lz) { m.Velocity.Z = -m.Velocity.Z; p.Z = Math.Clamp(p.Z, -lz, lz); }
        return p;
    }

    void changeHud()
    {
        for (int i = 0; i < mTexts.Count; i++)
            if (mTexts[i] != null) mTexts[i].Value = mNumbers[(mTick + i * 7) % mNumbers.Length];
        for (int i = 0; i < mImages.Count && mSprites.Count > 0; i++)
            if (mImages[i] != null) mImages[i].Sprite = mSprites[(mTick + i) % mSprites.Count];
        if (mFill != null) mFill.FillAmount = (mTick % 10 + 1) / 10f;
    }
}
