using System.Reflection;
using Engine.Rendering;

namespace Game.UI;

// The menu's showcase and flying icons, found by name: these windows work with them when they are
// in the game and without them when they are not, as the battle screen finds its settlement window.
public static partial class FeatureWindowLinks
{
    const string SHOWCASE_TYPE = "Game.UI.TankModel";
    const string DROP_GOLDS = "createUIDropGolds";

    static SceneShowcase? mSceneShowcase;

    static IShowcase? sceneShowcase()
    {
        var type = typeof(FeatureWindowLinks).Assembly.GetType(SHOWCASE_TYPE);
        var instance = type?.GetField("Instance", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as Component;
        if (instance == null || instance.IsDestroyed) return null;
        if (mSceneShowcase?.mTarget != instance) mSceneShowcase = new SceneShowcase(instance);
        return mSceneShowcase;
    }

    static void sceneDropGolds(BaseWindow window, int min, int max, Camera? camera, Vector3 position, RewardType type)
    {
        var method = typeof(ActorMgr).GetMethod(DROP_GOLDS, BindingFlags.Public | BindingFlags.Static, null,
            new[] { typeof(BaseWindow), typeof(int), typeof(int), typeof(Camera), typeof(Vector3), typeof(RewardType), typeof(bool) }, null);
        method?.Invoke(null, new object?[] { window, min, max, camera, position, type, false });
    }

    /// <summary>The menu's showcase read through its fields and methods by name.</summary>
    sealed class SceneShowcase : IShowcase
    {
        internal readonly Component mTarget;
        readonly Type mType;

        public SceneShowcase(Component target)
        {
            mTarget = target;
            mType = target.GetType();
        }

        object? member(string name) => mType.GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(mTarget);

        void call(string name, object arg) => mType.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, null, new[] { arg.GetType() }, null)?.Invoke(mTarget, new[] { arg });

        public Node? showPos => member("showPos") as Node;

        public Vector3 mainShowPos => member("mainShowPos") is Vector3 v ? v : Vector3.Zero;

        public Node? model => showPos is { ChildCount: > 0 } p ? p.GetChild(0) : null;

        public Camera? camera => mTarget.IsDestroyed ? null : mTarget.Node.GetComponentInChildren<Camera>(true);

        public void SetModelLight(bool on)
        {
            if (!mTarget.IsDestroyed) call("SetModelLight", on);
        }

        public void Set3DModel(int id)
        {
            if (!mTarget.IsDestroyed) call("Set3DModel", id);
        }
    }
}
