using Engine.Rendering;
using Engine.UI;

namespace Game.UI;

/// <summary>
/// The window actors' factories, reached on <c>ActorMgr</c>: upgrade line items, and flying
/// currency icons from rewards to the currency bar and from destroyed enemies to the battle
/// screen's counter.
/// </summary>
public static class UISpawns
{
    extension(ActorMgr)
    {
        /// <summary>An upgrade line item from "Prefab/UI/Obj/UpgradeItem" under <paramref name="parent"/>, carrying <paramref name="data"/>; null when the template is missing.</summary>
        public static UIUpgradeItem? createUIUpgradeItem(object? data, Node? parent)
        {
            var item = ActorMgr.loadUIActor<UIUpgradeItem>(PrefabName.UIPrefab.UPGRADE_ITEM, parent);
            if (item == null) return null;
            item.onUsed(true);
            item.initData(data);
            return item;
        }

        /// <summary>Between <paramref name="min"/> and <paramref name="max"/> − 1 icons of <paramref name="type"/>, each carrying their count.</summary>
        public static void createUIDropGolds(BaseWindow? window, int min, int max, Camera? camera, Vector3 position, RewardType type, bool isGamePlayUI)
        {
            int n = BaseTools.getRandom(min, max);
            for (int i = 0; i < n; i++) createUIDropGoldToTarget(window, camera, position, type, n, isGamePlayUI);
        }

        /// <summary>
        /// The coins of a destroyed enemy: under 3, two empty icons and one with all of it; otherwise
        /// one coin per icon, so the counter grows by exactly <paramref name="gold"/>. Returns the value
        /// the icons made carry (less when an icon could not be made).
        /// </summary>
        public static int createGamePlayUIDropGolds(BaseWindow? window, Camera? camera, Vector3 position, int gold, bool isGamePlayUI)
        {
            int carried = 0;
            if (gold < 3)
            {
                createUIDropGoldToTarget(window, camera, position, RewardType.Gold, 0, isGamePlayUI);
                createUIDropGoldToTarget(window, camera, position, RewardType.Gold, 0, isGamePlayUI);
                if (createUIDropGoldToTarget(window, camera, position, RewardType.Gold, gold, isGamePlayUI) != null) carried = gold;
                return carried;
            }
            for (int i = 0; i < gold; i++)
                if (createUIDropGoldToTarget(window, camera, position, RewardType.Gold, 1, isGamePlayUI) != null) carried++;
            return carried;
        }

        /// <summary>
        /// One icon in the top layer: from the enemy's screen point (battle) or from a point of the
        /// interface, flying to its counter. Null when the top layer or the icon's template is missing.
        /// </summary>
        public static UIDropGold? createUIDropGoldToTarget(BaseWindow? window, Camera? camera, Vector3 position, RewardType type, int gold, bool isGamePlayUI)
        {
            var top = UIMgr.Ins?.getTopLayer();
            if (top == null)
            {
                BaseDebug.printError("ActorMgr.createUIDropGoldToTarget 没有窗口层: " + UINames.TOP_LAYER);
                return null;
            }
            var canvas = Canvas.FindRootCanvas(top.Node);
            var start = position;
            if (isGamePlayUI)
            {
                if (camera != null && canvas != null)
                {
                    var screen = CamFun.worldToScreenPos(camera, position);
                    var local = canvas.ScreenToCanvasPoint(new Vector2(screen.X, screen.Y));
                    start = new Vector3(local.X, local.Y, 0f);
                }
                else start = Vector3.Zero;
            }
            var bar = PublicDataUI.Instance;
            string sprite;
            Node? target;
            switch (type)
            {
                case RewardType.Raffle: target = bar?.tfmRafft ?? bar?.btnRafft?.Node; sprite = "choujiangquan"; break;
                case RewardType.Diamond: target = bar?.btnDiamond?.Node; sprite = "diamond"; break;
                case RewardType.Gold:
                    // a battle's coins fly to the counter of the screen that launched them
                    target = isGamePlayUI ? ((window as GamePlayUI) ?? UIMgr.Ins?.getGamePlayUI() as GamePlayUI)?.textCoin?.Node : bar?.btnCoins?.Node;
                    sprite = "cion";
                    break;
                default: target = null; sprite = ""; break;
            }
            var fly = createFlyUI(sprite, top.Node, start, !isGamePlayUI) as UIDropGold;
            if (fly == null) return null;
            top.addActor(fly);
            fly.mHolder = top;
            fly.mTarFun = null;
            fly.mTarPos = target != null ? canvasPoint(target) : Vector3.Zero;
            fly.setValue(window, gold, type);
            return fly;
        }

        /// <summary>The centre of a UI node in canvas units (canvases sit at the origin, so this is also a top-layer position).</summary>
        public static Vector3 canvasPoint(Node node)
        {
            var rt = node.GetComponent<RectTransform>();
            if (rt == null) return node.Position;
            UISystem.UpdateLayout(node.Scene);
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetWorldCorners(c);
            var centre = (c[0] + c[2]) * 0.5f;
            return new Vector3(centre.X, centre.Y, 0f);
        }

        /// <summary>A flying icon from "Prefab/UI/Obj/DropGold" with the picture <paramref name="name"/>, brought into play at <paramref name="position"/>.</summary>
        public static BaseActor? createFlyUI(string name, Node? parent, Vector3 position, bool isWorld)
        {
            var actor = ActorMgr.loadUIActor<BaseActor>(ActorMgr.DROP_GOLD, parent);
            if (actor == null) return null;
            var image = actor is UIDropGold { mImage: { } own } ? own : actor.Node.GetComponentInChildren<Image>(true);
            if (image != null && !BaseTools.isNullStr(name))
            {
                // A pooled icon that showed this picture before keeps it: no look-up per coin.
                if (actor is UIDropGold icon)
                {
                    if (icon.mSpriteName != name || image.Sprite != icon.mSprite)
                    {
                        icon.mSprite = BaseResTools.loadSpriteAuto(BaseResTools.joinPath(ActorMgr.ICON_ATLAS, name));
                        icon.mSpriteName = name;
                    }
                    image.Sprite = icon.mSprite;
                }
                else image.Sprite = BaseResTools.loadSpriteAuto(BaseResTools.joinPath(ActorMgr.ICON_ATLAS, name));
            }
            actor.onUsed(true);
            ActorMgr.place(actor.Node, position, isWorld);
            return actor;
        }
    }
}
