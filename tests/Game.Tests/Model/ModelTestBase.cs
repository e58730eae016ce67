using Game.Data;
using Game.Frame;
using Game.Model;
using Game.Tests.TestSupport;

namespace Game.Tests.Model;

/// <summary>
/// The start scene on the shipped tables and configuration, with its global data object; the
/// manual clock at 2026-12-23 10:00; the debug switch on so error lines are written.
/// </summary>
public abstract class ModelTestBase : GameTestBase
{
    protected ModelTestBase()
    {
        BaseDebug.Ins!.isDebug = true;
        step();
        log.Clear();
    }

    protected GlobalData global => GlobalData.Ins ?? throw new InvalidOperationException("no global data object");

    protected PlayerData player => global.mPlayerData;

    protected DataManager data => DataManager.Instance ?? throw new InvalidOperationException("no data manager");

    protected ManualClock clock => (ManualClock)host.Services.Clock;

    protected static string savePath => SaveDataMgr.getSavePath();

    /// <summary>The save file's bytes, or null when there is none.</summary>
    protected static byte[]? saveBytes() => File.Exists(savePath) ? File.ReadAllBytes(savePath) : null;

    /// <summary>Builds a second start scene's global data over the same data folder: what the next start would load.</summary>
    protected PlayerData loadAgain() => loadSaveAgain(player);
}
