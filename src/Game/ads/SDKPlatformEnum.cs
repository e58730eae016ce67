namespace Game.Ads;

/// <summary>The platform the native bridge runs on; native calls are made only on <see cref="Android"/>.</summary>
public enum SDKPlatformEnum
{
    Android = 0,
    IOS = 1,
}
