namespace Game.UI;

public partial class WarehouseUI
{
    /// <summary>The three upgrade items (attack, attack speed, coins), made once; their level and bonus texts are the window's.</summary>
    void buildUpgradeItems()
    {
        if (tfm_Upgrade == null || upgradeItems.Count > 0) return;
        for (int i = 0; i <= (int)UpgradeType.Coins; i++)
        {
            var item = ActorMgr.createUIUpgradeItem((UpgradeType)i, tfm_Upgrade);
            if (item == null) return;
            addActor(item);
            upgradeItems.Add(item);
        }
        atkLv = upgradeItems[0].txtLv; atkAdd = upgradeItems[0].txtAdd;
        aspdLv = upgradeItems[1].txtLv; aspdAdd = upgradeItems[1].txtAdd;
        coinLv = upgradeItems[2].txtLv; coinAdd = upgradeItems[2].txtAdd;
    }

    /// <summary>After an upgrade: the shown tank's details and its list item.</summary>
    internal void refreshAfterUpgrade()
    {
        InitTankInfo(selectID);
        refreshCounts();
        var player = GlobalData.getPlayerData();
        var tank = player?.hasTank(selectID) == true ? player.GetTankDataByID(selectID) : null;
        if (tank == null) return;
        for (int i = 0; i < items.Count; i++)
            if (items[i].id == selectID && items[i].lvTxt != null)
                items[i].lvTxt!.Value = "Lv:" + (tank.mAttaclLv + tank.mAspdLv + tank.mCoinLv);
    }
}
