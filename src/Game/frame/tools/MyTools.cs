namespace Game.Frame.Tools;

/// <summary>The game's own helpers on top of <see cref="BaseTools"/>.</summary>
public class MyTools : BaseTools
{
    /// <summary>The game's tuning values, from the application manager's configuration; null before start-up.</summary>
    public static GameConfig? getGameCfg() => AppMgr.Ins?.mConfig?.mGameConfig;

    /// <summary>The object's destroy work, then its node is destroyed.</summary>
    public static void DestroyObj(BaseObj? obj)
    {
        if (obj == null || obj.IsDestroyed) return;
        obj.myDestroy();
        obj.Node.Destroy();
    }

    /// <summary>The direction of (dx, dz) in degrees, counter-clockwise from +x towards +z, in [0, 360).</summary>
    public static float getAngle2DFromDis(float dx, float dz)
    {
        float a;
        if (MathF.Abs(dx) < MIN_FLOAT_DIS)
        {
            if (MathF.Abs(dz) < MIN_FLOAT_DIS) a = 0;
            else a = dz > 0 ? 90 : 270;
        }
        else
        {
            a = 90f - MathF.Atan2(dx, dz) * 57.29578f;
            if (dx > 0 && MathF.Abs(dz) < MIN_FLOAT_DIS) a = 0;
        }
        a %= 360f;
        if (a < 0) a += 360f;
        return a;
    }

    /// <summary>A random candidate that is not the one nearest to the node (the only one when there is one); null for none.</summary>
    public static Node? getWithoutMinDisPoint(Node node, IList<Node>? candidates)
    {
        if (candidates == null || candidates.Count == 0) return null;
        int n = candidates.Count;
        var pos = node.Position;
        int nearest = -1;
        float min = 2147483648f; // distances of 2^31 or more never count as nearest
        for (int i = 0; i < n; i++)
        {
            float d = Vector3.Distance(candidates[i].Position, pos);
            if (d < min)
            {
                min = d;
                nearest = i;
            }
        }
        int r = getRandom(0, n);
        if (r == nearest && n > 1) r = (nearest + getRandom(0, n - 1) + 1) % n;
        return candidates[r];
    }

    /// <summary>The yaw (y angle) of a set of rotation angles.</summary>
    public static float getAngle2DByAngleV3(Vector3 angles) => angles.Y;

    /// <summary>The text of the descendant named <paramref name="label"/> shows <paramref name="value"/>; nothing when there is no such text.</summary>
    public static void setChildText(Node? node, string label, string? value)
    {
        var text = findChild(node, label)?.GetComponent<Engine.UI.Text>();
        if (text != null) text.Value = value ?? "";
    }

    /// <summary>The text of the descendant named <paramref name="label"/> shows the number in decimal.</summary>
    public static void setChildText(Node? node, string label, int value) =>
        setChildText(node, label, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>Destroys every child of the node at once.</summary>
    public static void clearChildren(Node node)
    {
        while (node.ChildCount > 0) node.GetChild(node.ChildCount - 1).Destroy();
    }

    /// <summary>(a[0], a[1], a[2]) as floats; the zero vector for a missing or short array.</summary>
    public static Vector3 getVec3ByIntArray(int[]? array)
    {
        if (array == null || array.Length == 0) return Vector3.Zero;
        float x = array[0], y = array.Length > 1 ? array[1] : 0, z = array.Length > 2 ? array[2] : 0;
        return new Vector3(x, y, z);
    }

    public static Vector3[]? getVec3ByIntArray2(int[]?[]? arrays)
    {
        if (arrays == null || arrays.Length == 0) return null;
        var result = new Vector3[arrays.Length];
        for (int i = 0; i < arrays.Length; i++) result[i] = getVec3ByIntArray(arrays[i]);
        return result;
    }
}
