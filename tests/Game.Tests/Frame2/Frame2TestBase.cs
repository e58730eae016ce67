using Game.Tests.TestSupport;

namespace Game.Tests.Frame2;

/// <summary>
/// A booted start scene on a fresh headless host, optionally over a temporary resource root that
/// the test fills with small templates; the log is emptied after boot, so a test sees only what
/// it caused.
/// </summary>
public abstract class Frame2TestBase : GameTestBase
{
    protected Frame2TestBase(bool tempResources = false) : base(boot: true, tempResources: tempResources) => log.Clear();
}
