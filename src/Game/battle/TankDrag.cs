using Engine.Input;
using Engine.UI;

namespace Game.Battle;

/// <summary>
/// Turns drags on the battle screen into a target heading for the tank: a floating stick whose
/// anchor follows the finger once it is more than <see cref="mDragRadius"/> away. Keys and a
/// gamepad's left stick steer through the same press, drag and release as a finger.
/// States "FREE", "PRESS_DOWN", "DRAGGING".
/// </summary>
public class TankDrag : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler, IInitializePotentialDragHandler
{
    public const string FREE = "FREE";
    public const string PRESS_DOWN = "PRESS_DOWN";
    public const string DRAGGING = "DRAGGING";
    /// <summary>How far (pixels) a key or stick drags from its anchor.</summary>
    public const float STICK_PIXELS = 120f;

    public float mDoublePressMaxSec = 0.5f;
    public int mStartDragDis = 10;
    public int mDragRadius = 150;
    public string? mCurState;
    public Vector2 mTouchStartPos;
    public Vector2 mTouchPos;
    public Vector2 mPreTouchPos;
    public Vector2 mTouchDownPos;
    public Vector3 mTouchPlayerPos;
    public float mDoublePressSpendSec;
    public Player01? mPlayer;
    public bool mNeedChangeToMove;
    public float mTime;
    /// <summary>Read the keyboard and the gamepad each frame (off in tests that drive it by hand).</summary>
    public bool mReadKeys = true;

    /// <summary>The steering that keys or a stick hold down, if any (screen pixels, y down).</summary>
    bool mVirtualHeld;
    Vector2 mVirtualAnchor;

    protected override void OnCreated()
    {
        base.OnCreated();
        init();
    }

    public void clear()
    {
        mTime = 0;
        mNeedChangeToMove = false;
        mCurState = null;
        mPlayer = null;
        mVirtualHeld = false;
    }

    public void init()
    {
        clear();
        changeState(FREE);
    }

    bool liveTank() => mPlayer != null && !mPlayer.IsDestroyed && mPlayer.isLive();

    void changeState(string state)
    {
        mCurState = state;
        mTime = 0;
        switch (state)
        {
            case PRESS_DOWN:
                mDoublePressSpendSec = 0;
                mTouchDownPos = mTouchPos;
                break;
            case DRAGGING:
                var director = MyTools.getTankDirector();
                if (director != null && director.isState(BaseStatesName.FIGHT))
                {
                    ReplayDesk.tankMove(mPlayer);
                    mNeedChangeToMove = false;
                }
                else mNeedChangeToMove = true;
                break;
            case FREE:
                mNeedChangeToMove = false;
                ReplayDesk.tankFree(mPlayer);
                break;
        }
    }

    // ---- pointer -------------------------------------------------------------------------------

    public void OnInitializePotentialDrag(PointerEventData e) => e.UseDragThreshold = false;

    public void OnPointerDown(PointerEventData e) => pressAt(e.Position);

    public void OnDrag(PointerEventData e) => dragTo(e.Position, e.PressPosition);

    public void OnPointerUp(PointerEventData e) => releaseAt(e.Position);

    /// <summary>A press at a screen point.</summary>
    public void pressAt(Vector2 pos)
    {
        var director = MyTools.getTankDirector();
        if (director == null)
        {
            mPlayer = null;
            return;
        }
        if (mPlayer == null || mPlayer.IsDestroyed || !mPlayer.isLive())
        {
            director.mTankDrag = this;
            mPlayer = director.mPlayer;
        }
        if (!liveTank()) return;
        mTouchStartPos = mTouchPos = pos;
        mTouchPlayerPos = mPlayer!.Node.LocalPosition;
        if (mCurState == FREE || mCurState == null) changeState(PRESS_DOWN);
    }

    /// <summary>The finger moved to a screen point (<paramref name="pressPos"/>: where this press began).</summary>
    public void dragTo(Vector2 pos, Vector2 pressPos)
    {
        if (!liveTank()) return;
        if (mCurState != DRAGGING)
        {
            if (Vector2.Distance(pos, pressPos) < mStartDragDis) return;
            mTouchPos = pos;
            changeState(DRAGGING);
        }
        mTouchPos = pos;
    }

    public void releaseAt(Vector2 pos)
    {
        if (!liveTank()) return;
        mTouchPos = pos;
        changeState(FREE);
    }

    // ---- each frame ----------------------------------------------------------------------------

    protected override void FrameUpdate(float dt)
    {
        base.FrameUpdate(dt);
        if (mReadKeys && App.HasHost) readSteering();
        tick(dt);
    }

    /// <summary>The clocks, the floating anchor and the heading.</summary>
    public void tick(float dt)
    {
        if (mCurState == FREE || mCurState == null) return;
        mTime += dt;
        mDoublePressSpendSec += dt;
        if (mCurState == DRAGGING)
        {
            if (mNeedChangeToMove && liveTank() && MyTools.getTankDirector() is { } d && d.isState(BaseStatesName.FIGHT))
            {
                // A drag begun before the fight moves the tank as soon as the fight is on.
                mNeedChangeToMove = false;
                ReplayDesk.tankMove(mPlayer);
            }
            var v = mTouchPos - mTouchStartPos;
            float len = v.Length();
            if (len > mStartDragDis)
            {
                if (len > mDragRadius) mTouchStartPos += v / len * (len - mDragRadius);
                ReplayDesk.tankAngle(mPlayer, headingOf(v));
            }
        }
        mPreTouchPos = mTouchPos;
    }

    /// <summary>
    /// The heading a drag vector gives: up 0, right 90, down 180, left 270. Our screen points have
    /// y growing downwards, so the vertical part is taken as it comes (a y-up screen would flip it).
    /// </summary>
    public static float headingOf(Vector2 v) => (MyTools.getAngle2DFromDis(v.X, v.Y) + 90f) % 360f;

    /// <summary>Arrow keys, WASD and the gamepad's left stick hold a drag from the screen's centre.</summary>
    void readSteering()
    {
        var input = App.Input;
        var dir = Vector2.Zero;
        if (input.IsKeyHeld(Key.Left) || input.IsKeyHeld(Key.A)) dir.X -= 1;
        if (input.IsKeyHeld(Key.Right) || input.IsKeyHeld(Key.D)) dir.X += 1;
        if (input.IsKeyHeld(Key.Up) || input.IsKeyHeld(Key.W)) dir.Y -= 1;
        if (input.IsKeyHeld(Key.Down) || input.IsKeyHeld(Key.S)) dir.Y += 1;
        var stick = input.GamepadLeftStick;
        if (stick.LengthSquared() > 0.09f) dir += stick;
        steer(dir);
    }

    /// <summary>
    /// Holds a drag in the direction <paramref name="dir"/> (screen axes, y down); zero releases
    /// it. The press, the drag and the release go through the same path a finger takes.
    /// </summary>
    public void steer(Vector2 dir)
    {
        if (dir.LengthSquared() < 1e-6f)
        {
            if (mVirtualHeld)
            {
                mVirtualHeld = false;
                releaseAt(mVirtualAnchor);
            }
            return;
        }
        if (!mVirtualHeld)
        {
            float w = App.HasHost ? App.Services.ScreenWidth : 540, h = App.HasHost ? App.Services.ScreenHeight : 960;
            mVirtualAnchor = new Vector2(w * 0.5f, h * 0.5f);
            pressAt(mVirtualAnchor);
            if (!liveTank()) return;
            mVirtualHeld = true;
        }
        dragTo(mTouchStartPos + Vector2.Normalize(dir) * STICK_PIXELS, mTouchStartPos);
    }

    public bool isSteering() => mVirtualHeld;
}
