namespace Game.UI;

/// <summary>Finding nodes by name below a node, for windows that reach into scene objects.</summary>
public static class Refer
{
    /// <summary>The first descendant of <paramref name="root"/> named <paramref name="name"/>, depth first; null when there is none.</summary>
    public static Node? FindChild(Node? root, string name)
    {
        if (root == null || root.IsDestroyed) return null;
        var children = root.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.Name == name) return child;
            var found = FindChild(child, name);
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>The scene root named <paramref name="name"/> of the running scene, or null.</summary>
    public static Node? FindRoot(string name)
    {
        if (!App.HasHost) return null;
        var roots = App.Scene.Roots;
        for (int i = 0; i < roots.Count; i++)
            if (roots[i].Name == name && !roots[i].IsDestroyed) return roots[i];
        return null;
    }
}
