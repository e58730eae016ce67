using Game.Tests.TestSupport;

namespace Game.Tests.Toolkit;

/// <summary>
/// A booted start scene on a fresh headless host, optionally over a temporary resource root that
/// the test fills with small templates; the log is emptied after boot, so a test sees only what
/// it caused.
/// </summary>
public abstract class StartSceneTestBase : GameTestBase
{
    protected StartSceneTestBase(bool tempResources = false, bool debug = false)
        : base(boot: true, tempResources: tempResources, debug: debug) => log.Clear();
}
