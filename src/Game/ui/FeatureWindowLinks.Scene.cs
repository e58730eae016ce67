using Engine.Rendering;

namespace Game.UI;

// The menu's showcase and flying icons as the game has them: these windows work with them when
// they are in the scene and without them when they are not (a window opened on its own).
public static partial class FeatureWindowLinks
{
    static IShowcase? sceneShowcase() => TankModel.Instance is { IsDestroyed: false } showcase ? showcase : null;

    static void sceneDropGolds(BaseWindow window, int min, int max, Camera? camera, Vector3 position, RewardType type) =>
        ActorMgr.createUIDropGolds(window, min, max, camera, position, type, false);
}
