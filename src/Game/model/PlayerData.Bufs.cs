namespace Game.Model;

public partial class PlayerData
{
    /// <summary>The first held skill of <paramref name="type"/>; null when none.</summary>
    public TankBuf? getBuf(TankBuf.BType type)
    {
        if (mTankBufList == null) return null;
        for (int i = 0; i < mTankBufList.Count; i++)
            if (mTankBufList[i] != null && mTankBufList[i].mType == type) return mTankBufList[i];
        return null;
    }

    public TankBuf? getBufByType(TankBuf.BType type) => getBuf(type);

    /// <summary>Holds the skill (once) and starts it on the tank.</summary>
    public void addPlayerBuf(BaseActor player, TankBuf? skill)
    {
        if (skill == null || mTankBufList == null) return;
        if (!mTankBufList.Contains(skill)) mTankBufList.Add(skill);
        skill.doStart(player);
    }

    public void addPlayerBuf(BaseActor player, TankBuf.BType type) => addPlayerBuf(player, getBuf(type));

    /// <summary>Starts every held skill on the tank, in list order (when a battle starts).</summary>
    public void addPlayerBufList(BaseActor player)
    {
        if (mTankBufList == null) return;
        for (int i = 0; i < mTankBufList.Count; i++) addPlayerBuf(player, mTankBufList[i]);
    }

    public void doBufAction(BaseActor player, TankBuf.BType type) => getBuf(type)?.doAction(player);

    public void doBufEnd(BaseActor player, TankBuf.BType type) => getBuf(type)?.doEnd(player);

    public void removeBuf(TankBuf? skill)
    {
        if (skill != null) mTankBufList?.Remove(skill);
    }
}
