namespace Game.Ads;

/// <summary>
/// Player milestones for the statistics service (see <see cref="AndroidSDKManager.logPlayerAction"/>,
/// which sends nothing yet).
/// </summary>
public enum PlayerAction
{
    FirstClickADStage = 0,
    FirstStartBattle = 1,
    FirstWinLevel = 2,
    FirstLoseLevel = 3,
    FirstRevive = 4,
    FirstUpgradeTank = 5,
    FirstCardDraw = 6,
    FirstOpenBox = 7,
    FirstSignIn = 8,
    FirstTaskReward = 9,
    FirstShopBuy = 10,
    FirstSkillChoice = 11,
    FirstNewTank = 12,
    FirstPassDifficulty = 13,
    UnlockMode = 14,
}
