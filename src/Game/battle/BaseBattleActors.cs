namespace Game.Battle;

/// <summary>
/// Everything in the arena that can hit or be hit: hit points, attack, how hits are taken, and a
/// per-source table of modifiers. A modifier is stored under (parameter, source) so each skill,
/// wall or timer owns exactly one entry per parameter; the effective value is the sum.
/// </summary>
public class BaseBattleActors : BaseActor
{
    /// <summary>Current hit points; on the template the standard value. −1: never changes.</summary>
    public int mHP;
    public int mAttack;
    public bool mCanDamage = true;
    /// <summary>Maximum hit points; negative makes the actor immune to damage.</summary>
    public int mHPMax;
    public int mStandardHP;
    public string? mAnimEvtStrParam;
    public INJURE_TYPE mInjured = INJURE_TYPE.NORMAL;
    public int[]? mSearchLayerList;
    public Dictionary<string, Dictionary<string, int>> mExParamInt = new();
    public Dictionary<string, Dictionary<string, float>> mAdditionalParamFloat = new();

    /// <summary>Creation: the template's hit points become the standard and maximum.</summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        BattleText.headlessAnimators(Node);
        mHPMax = mStandardHP = mHP;
        if (mAnimCtrl == null)
        {
            var own = BaseAnimCtrl.ownNodeController(this);
            if (own != null)
            {
                mAnimCtrl = own;
                own.setAnimActive(true);
            }
        }
    }

    /// <summary>Every use: live, modifiers emptied, full hit points, hit rule normal, may damage.</summary>
    public override void initParams()
    {
        base.initParams();
        mLiveType = LIVE_TYPE.NORMAL;
        mExParamInt.Clear();
        mAdditionalParamFloat.Clear();
        refreshHP();
        mAnimEvtStrParam = null;
        mInjured = INJURE_TYPE.NORMAL;
        mCanDamage = true;
    }

    // ---- modifiers ---------------------------------------------------------------------------

    public virtual int getAttack() => (int)((1f + getAddAdditionalParamF(AdditionalParamName.ATTACK)) * mAttack);

    public float getAdditionalParamF(float sourceValue, string paramName) => (1f + getAddAdditionalParamF(paramName)) * sourceValue;

    /// <summary>The sum of the float modifiers of the parameter (0 without any).</summary>
    public float getAddAdditionalParamF(string paramName)
    {
        if (!mAdditionalParamFloat.TryGetValue(paramName, out var sources)) return 0f;
        float sum = 0f;
        foreach (var v in sources.Values) sum += v;
        return sum;
    }

    public float getAdditionalParamF(string paramName, string sourceName)
        => mAdditionalParamFloat.TryGetValue(paramName, out var s) && s.TryGetValue(sourceName, out var v) ? v : 0f;

    public void setAdditionalParamF(string paramName, string sourceName, float value)
    {
        if (paramName == null || sourceName == null) return;
        if (!mAdditionalParamFloat.TryGetValue(paramName, out var s))
        {
            s = new Dictionary<string, float>();
            mAdditionalParamFloat.Add(paramName, s);
        }
        s[sourceName] = value;
    }

    /// <summary>Timer form: [paramName, sourceName, value].</summary>
    public void setAdditionalParamF(object? param)
    {
        if (param is object[] { Length: >= 3 } a && a[0] is string p && a[1] is string s)
            setAdditionalParamF(p, s, Convert.ToSingle(a[2], System.Globalization.CultureInfo.InvariantCulture));
    }

    public void removeAdditionalParamF(string paramName, string sourceName)
    {
        if (paramName != null && sourceName != null && mAdditionalParamFloat.TryGetValue(paramName, out var s)) s.Remove(sourceName);
    }

    /// <summary>Timer form: [paramName, sourceName].</summary>
    public void removeAdditionalParamF(object? param)
    {
        if (param is object[] { Length: >= 2 } a && a[0] is string p && a[1] is string s) removeAdditionalParamF(p, s);
    }

    public void setExParamI(string paramName, string sourceName, int value)
    {
        if (paramName == null || sourceName == null) return;
        if (!mExParamInt.TryGetValue(paramName, out var s))
        {
            s = new Dictionary<string, int>();
            mExParamInt.Add(paramName, s);
        }
        s[sourceName] = value;
    }

    public void setExParamI(object? param)
    {
        if (param is object[] { Length: >= 3 } a && a[0] is string p && a[1] is string s) setExParamI(p, s, Convert.ToInt32(a[2]));
    }

    public void removeExParamI(string paramName, string sourceName)
    {
        if (paramName != null && sourceName != null && mExParamInt.TryGetValue(paramName, out var s)) s.Remove(sourceName);
    }

    public void removeExParamI(object? param)
    {
        if (param is object[] { Length: >= 2 } a && a[0] is string p && a[1] is string s) removeExParamI(p, s);
    }

    public int getExParamI(string paramName)
    {
        if (!mExParamInt.TryGetValue(paramName, out var s)) return 0;
        int sum = 0;
        foreach (var v in s.Values) sum += v;
        return sum;
    }

    public int getExParamI(int sourceValue, string paramName) => (1 + getExParamI(paramName)) * sourceValue;

    public int getExParamI(string paramName, string sourceName)
        => mExParamInt.TryGetValue(paramName, out var s) && s.TryGetValue(sourceName, out var v) ? v : 0;

    // ---- hit points ----------------------------------------------------------------------------

    public void setHPMax(int max, bool needSetHP)
    {
        mHPMax = max;
        if (needSetHP) mHP = max;
    }

    public virtual void refreshHP()
    {
        if (mHPMax != 0) mHP = mHPMax;
    }

    public BaseEnum.ADD_CAL_RETURN addHP(int add)
    {
        if (mHP == -1) return BaseEnum.ADD_CAL_RETURN.OVER_MAX;
        int sum = mHP + add;
        mHP = Math.Max(0, sum);
        return sum <= 0 ? BaseEnum.ADD_CAL_RETURN.LESS_THAN_MIN : BaseEnum.ADD_CAL_RETURN.NORMAL;
    }

    public void setInjured(INJURE_TYPE type) => mInjured = type;

    public void closeDamge() => mCanDamage = false;

    /// <summary>Timer form: the actor may deal damage again.</summary>
    public void refreshCanDamage(object? param) => mCanDamage = true;

    public bool judgeCanDamage() => mCanDamage;

    public bool canDamageSearch() => mLiveType == LIVE_TYPE.NORMAL && mInjured != INJURE_TYPE.UN_INJURE;

    public virtual bool canBeHit() => mInjured == INJURE_TYPE.NORMAL || mInjured == INJURE_TYPE.RIGID_BODY;

    public bool missDamage() => false;

    public virtual bool attackerAction(BaseBattleActors injured) => true;

    public int[]? getSearchLayerList() => mSearchLayerList;

    public override void TriggerAnimationEvent(string evtName) => mAnimEvtStrParam = evtName;

    // ---- hits ----------------------------------------------------------------------------------

    /// <summary>A hit by <paramref name="attacker"/> with its own attack (1 without attacker); true when it started dying.</summary>
    public bool doHit(BaseBattleActors? attacker, bool changeState)
        => doHitWith(attacker, attacker != null ? attacker.getAttack() : 1, changeState);

    /// <summary>A hit by <paramref name="attacker"/> with the given attack.</summary>
    public bool doHit(BaseBattleActors? attacker, int attack, bool changeState) => doHitWith(attacker, attack, changeState);

    bool doHitWith(BaseBattleActors? attacker, int damage, bool changeState)
    {
        var debug = BaseDebug.Ins;
        if (debug != null && debug.mPlayerInvinsible) return false;
        // a pooled actor already asleep (a bullet that ended on the same contact) keeps no attacker
        if (attacker != null && !isSleep()) mAssociateMgr?.setSource(attacker);
        if (debug != null && debug.isDebug && debug.AttackMultiple != 1f) damage = (int)(damage * debug.AttackMultiple);
        if (damage < 0) damage = 0;
        return decreaseHP(damage, false, changeState);
    }

    /// <summary>The base rule: only while fighting; −1 never changes; at 0 the actor starts dying.</summary>
    public virtual bool decreaseHP(int damage, bool isCrit, bool needChangeState)
    {
        if (!TankDirector.isFightNow()) return false;
        if (mHP == -1) return false;
        mHP = Math.Max(0, mHP - damage);
        if (!needChangeState) return false;
        if (mHP > 0)
        {
            changeState("damage");
            return false;
        }
        doHitDying();
        return true;
    }

    public void doHitNormal(string stateName) => changeState(stateName);

    public void doHitDying()
    {
        if (mLiveType == LIVE_TYPE.NORMAL) changeState(BaseStatesName.DYING_01);
    }

    /// <summary>The director of the running battle, or null.</summary>
    public static TankDirector? director() => MyTools.getTankDirector();
}
