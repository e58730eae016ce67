using Engine.UI;

namespace Game.Net;

/// <summary>Pictures of ranking rows, set as <c>MyTools.setImage</c>: a packaged sprite or one downloaded this session.</summary>
public static class RankImages
{
    extension(MyTools)
    {
        /// <summary>
        /// The image of the descendant named <paramref name="label"/> shows <paramref name="path"/>: a
        /// sprite reference ("atlas|sprite") or the name of a picture the network component has
        /// downloaded. Nothing changes when either is missing.
        /// </summary>
        public static void setImage(Node? node, string label, string path)
        {
            var image = MyTools.findChild(node, label)?.GetComponent<Image>();
            if (image == null || string.IsNullOrEmpty(path)) return;
            var sprite = path.Contains('|') ? BaseResTools.loadSpriteAuto(path) : Game.Net.MyNet.Ins?.getCachedImg(path);
            if (sprite != null) image.Sprite = sprite;
        }
    }
}
