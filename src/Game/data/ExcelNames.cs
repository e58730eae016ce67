/*
 * Holds the string keys for table lookups: page names for the registry in ExcelTools and column
 * names for the rows of a page. The registry compares page names ordinally, so a value must match
 * its sheet in case and spacing. readExcelPage trims header cells but takes a sheet name as it
 * stands, so a stray space matters in a sheet name and not in a column header. The values are
 * compile-time constants, so an assembly that uses one must be rebuilt when it changes.
 */
namespace Game.Data;

// The page and column names the game reads, compared exactly.

public static class ExcelPageName
{
    public const string Tank = "Tank";
    public const string TankBuf = "TankBuf";
    public const string PlayerShooter = "PlayerShooter";
    public const string Enemy = "Enemy";
    public const string Bullet = "Bullet";
    public const string Map = "Map";
    public const string MapElement = "MapElement";
    public const string MapLevelParam = "MapLevelParam";
    public const string SignReward = "SignReward";
    public const string DayMission = "DayMission";
    public const string Achievement = "Achievement";
    public const string Box = "Box";
    public const string LanguageMain = "LanguageMain";
}

public static class ExcelParamName
{
    /// <summary>
    /// getUDataByID compares this column as an int and skips rows for which hasInt fails, so it
    /// gives null when no row passes both tests.
    /// </summary>
    public const string paramID = "id";
    public const string name = "name";
    public const string describe = "describe";
    public const string prefab = "prefab";
    public const string hp = "hp";
    public const string attack = "attack";
    /// <summary>
    /// ExcelLanguageNormalData casts this int straight to its TYPE, so in a language page 0 marks a
    /// sprite path and 1 plain text.
    /// </summary>
    public const string type = "type";
}

public static class ExcelMapParams
{
    public const string blockNum = "blockNum";
    public const string maxLevel = "maxLevel";
    /// <summary>
    /// Only the value is compared with the table header, so the constant's own spelling has no
    /// effect on a lookup.
    /// </summary>
    public const string difficualty = "difficulty";
    public const string levelNum = "levelNum";
    public const string priceRate = "priceRate";
    public const string treasureBoxRate = "treasureBoxRate";
    public const string treasureLevelRates = "treasureLevelRates";
    public const string enemyIDList = "enemyIDList";
    public const string mapObjBornPointTypes = "mapObjBornPointTypes";
    public const string disEnemyNum = "disEnemyNum";
    public const string maxEnemyInScreen = "maxEnemyInScreen";
}

public static class ExcelTankParamName
{
    public const string shooterID = "shooterID";
    public const string specialShooterID = "specialShooterID";
    public const string turnAngleSpd = "turnAngleSpd";
}

public static class ExcelPlayerShooterParamName
{
    public const string shootEndStartCount = "shootEndStartCount";
    public const string loopDisSec = "loopDisSec";
    public const string disSecInLoop = "disSecInLoop";
    public const string shootType = "shootType";
    public const string maxNumInLoop = "maxNumInLoop";
    public const string numInOneShoot = "numInOneShoot";
    public const string bullets = "bullets";
    public const string disPosList = "disPosList";
    public const string tarDisArea = "tarDisArea";
    public const string angleType = "angleType";
    public const string startAngle = "startAngle";
    public const string disAngle = "disAngle";
    public const string clearAngleEachShootLoop = "clearAngleEachShootLoop";
    public const string setViewAngle = "setViewAngle";
    public const string setTarget = "setTarget";
    public const string maxLoop = "maxLoop";
    public const string maxCount = "maxCount";
}

public static class ExcelEnemyParams
{
    public const string splitNum = "splitNum";
    public const string gold = "gold";
    public const string attCD = "attCD";
}

public static class ExcelTankBufName
{
    public const string effType = "effType";
    public const string effParam = "effParam";
}
