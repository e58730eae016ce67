namespace Game.Data;

/// <summary>The game's resource folders and sprite-atlas prefixes (a sprite reference is a prefix plus a sprite name).</summary>
public class ConstPath : BasePath
{
    public const string GAME_ROOT_PREFEB_DIR = "Prefab/GameRoot/";
    public const string SCENE_PREFAB_PATH = "Prefab/Scene/";
    public const string SCENE_ELEMENT_PREFAB_PATH = "Prefab/Scene/Elements/";
    public const string ROLE_PREFAB_PATH = "Prefab/Role/";
    public const string TANK_PREFAB_PATH = "Prefab/Role/Tank/";
    public const string TANK_MATERIALS_PATH = "Model/Tank/Materials/";
    public const string TANK_TEXTRUE_PATH = "Model/Tank/Texture/";
    public const string BULLET_PREFAB_PATH = "Prefab/Role/Bullet/";
    public const string ENEMY_PREFAB_PATH = "Prefab/Role/Enemy/";
    public const string EFFECT_PREFAB_PATH = "Prefab/Effects/";
    public const string OTHER_PREFAB_PATH = "Prefab/Role/Other/";
    public const string ENEMY_HP_PREFAB_PATH = "Prefab/UI/Window/Public/EnemyHPIMG";
    public const string TURRET_HP_PREFAB_PATH = "Prefab/UI/Window/Public/TurretHp";
    public const string UI_ITEM_PREFAB = "Prefab/UI/Item/";
    public const string UI_OBJ_PREFAB_PATH = "Prefab/UI/Obj/";
    public const string UI_WINDOW_PREFAB_PATH = "Prefab/UI/Window/";
    public const string SOUND_PATH = "Sound/";
    public const string MAP_TILE_PREFAB_PATH = "Prefab/MapTile/";

    /// <summary>Tile map files of the tile-digging mode.</summary>
    public const string MAP_TILE_SAVE_PATH = "SaveFiles/Maps/";

    public const string HOME_DIR = "Home/";
    public const string SKILL_BUFF_PATH = "effect/tanke_skill/";

    // Atlas prefixes: menu and button pictures, shared frames and tabs, skill icons, tank pictures, pictures with text.
    public const string MAINUI_IAMGE_PATH = "Atlas/MainUI/MainUI|";
    public const string COMMON_IAMGE_PATH = "Atlas/Common/Common|";
    public const string SKILL_IMAGE_PATH = "Atlas/Skill/Skill|";
    public const string ROLE_IAMGE_PATH = "Atlas/Role/Role|";
    public const string LANGUAGE_IMAGE_PATH = "Atlas/Language/Language|";
    public const string UI_ITEM_IMGEM = "Atlas/Game/Farm/FarmAtlas|";

    public static class Excel
    {
        /// <summary>The resource and data subfolder of the table files.</summary>
        public const string EXCEL_FOLDER = "Excel/";
        public const string SUFFIX = ".xlsx";
    }

    public static class ADV
    {
        public const string IMG_DIR = "Img/";
        public const string VIDEO_DIR = "Video/";
    }
}
