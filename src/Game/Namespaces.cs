// The game's subsystems, one namespace per folder. They are declared here so that the global
// usings of the project hold while a subsystem is still empty.
namespace Game.Frame { }
namespace Game.Frame.UI { }
namespace Game.Data { }
namespace Game.Battle { }
namespace Game.Model { }
namespace Game.UI { }
namespace Game.Net { }
namespace Game.Ads { }
namespace Game.Replay { }
