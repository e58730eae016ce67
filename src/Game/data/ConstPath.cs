namespace Game.Data;

/// <summary>Resource and data subfolders used by the table and file services.</summary>
public static partial class ConstPath
{
    /// <summary>Tile map files of the tile-digging mode.</summary>
    public const string MAP_TILE_SAVE_PATH = "SaveFiles/Maps/";

    public static class Excel
    {
        /// <summary>The resource and data subfolder of the table files.</summary>
        public const string EXCEL_FOLDER = "Excel/";
        public const string SUFFIX = ".xlsx";
    }
}
