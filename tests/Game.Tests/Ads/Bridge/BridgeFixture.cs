using Engine.Ads;
using Game.Ads;
using Game.Tests.TestSupport;

namespace Game.Tests.Ads.Bridge;

/// <summary>
/// A bare scene with the desktop native layer registered as the runtime's bridge, so a test can
/// tune it (failures, answers, throwing methods) before the bridge component is made.
/// </summary>
public abstract class BridgeTestBase : GameTestBase
{
    protected readonly StandInNativeLayer native = new(AndroidSDKManager.NODE_NAME);

    protected BridgeTestBase(bool boot = false) : base(boot: boot)
    {
        App.Runtime.SetService<INativeBridge>(native);
        log.Clear();
    }

    /// <summary>The bridge as a scene would make it, with its first loads answered.</summary>
    protected AndroidSDKManager created(bool answered = true)
    {
        var sdk = AndroidSDKManager.CreateInstance(null, SDKPlatformEnum.Android);
        if (answered) step();
        return sdk;
    }

    protected static string msg(string head, string body = "") => "{\"head\":\"" + head + "\",\"body\":\"" + body + "\"}";

    protected string[] methods() => native.Calls.Select(c => c.Method).ToArray();
}
