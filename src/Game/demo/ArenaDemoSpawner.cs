using System.Numerics;
namespace Game.Demo;

/// <summary>
/// Keeps the demo arena busy: every <see cref="mSpawnSec"/> a ball is used (a pooled one when one
/// sleeps) while fewer than <see cref="mMaxBalls"/> roll, and <see cref="mTankCount"/> tanks are
/// kept driving. Everything goes through the game's factories and sleep pool.
/// </summary>
public class ArenaDemoSpawner : Component
{
    public string mBallPath = "Prefab/Demo/DemoBall";
    public string mTankPath = "Prefab/Demo/DemoTank";
    public int mMaxBalls = 9;
    public int mTankCount = 3;
    public float mSpawnSec = 0.35f;
    /// <summary>Half the playing field inside the walls (x, z); spawns keep a margin from the walls.</summary>
    public Vector2 mHalfSize = new(4.2f, 8.2f);
    public Node? mActorLayer;
    public Node? mEffectLayer;

    /// <summary>How many balls and tanks were used so far (new and pooled).</summary>
    public int mBallsUsed;
    public int mTanksUsed;

    readonly List<BaseActor> mBalls = new();
    readonly List<BaseActor> mTanks = new();
    float mClock;

    protected override void PhysicsStep(float dt)
    {
        drop(mBalls);
        drop(mTanks);
        while (mTanks.Count < mTankCount && spawnTank()) { }
        mClock += dt;
        if (mClock < mSpawnSec) return;
        mClock = 0f;
        if (mBalls.Count < mMaxBalls) spawnBall();
    }

    static void drop(List<BaseActor> list)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i].IsDestroyed || !list[i].isLive()) list.RemoveAt(i);
    }

    Vector3 randomPlace() => new(App.Random.Range(-mHalfSize.X, mHalfSize.X), 0f, App.Random.Range(-mHalfSize.Y, mHalfSize.Y));

    bool spawnBall()
    {
        var pos = randomPlace();
        var ball = BaseActorMgr.createActorAbsPath(mBallPath, mActorLayer ?? Node, pos, true) as DemoBall;
        if (ball == null) return false;
        ball.mEffectLayer = mEffectLayer;
        ball.setup(App.Random.Range(0.4f, 1.0f), DemoBounce.randomHeading(), pos);
        mBalls.Add(ball);
        mBallsUsed++;
        return true;
    }

    bool spawnTank()
    {
        var pos = randomPlace();
        pos.Y = 0.3f;
        var tank = BaseActorMgr.createActorAbsPath(mTankPath, mActorLayer ?? Node, pos, true) as DemoTank;
        if (tank == null) return false;
        tank.mEffectLayer = mEffectLayer;
        tank.Node.EulerAngles = new Vector3(0f, tank.mDestYaw, 0f);
        mTanks.Add(tank);
        mTanksUsed++;
        return true;
    }
}
