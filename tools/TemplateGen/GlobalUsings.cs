// The game's and the engine's types the templates name; a moved or renamed type fails here.
global using System.Runtime.CompilerServices;
global using Engine;
global using Engine.Animation;
global using Engine.Effects;
global using Engine.Physics;
global using Engine.Rendering;
global using Engine.Text;
global using Engine.UI;
global using Game.Ads;
global using Game.Battle;
global using Game.Data;
global using Game.Frame;
global using Game.Frame.UI;
global using Game.Model;
global using Game.UI;
global using Image = Engine.UI.Image;
global using Text = Engine.UI.Text;
