// The game's subsystems, one namespace per folder. They are declared here so that the global
// usings of the project hold while a subsystem is still empty.
namespace Game.Frame.Actors { }
namespace Game.Frame.Timing { }
namespace Game.Frame.Resources { }
namespace Game.Frame.Sound { }
namespace Game.Frame.Motion { }
namespace Game.Frame.Core { }
namespace Game.Frame.Tools { }
namespace Game.Frame.UI { }
namespace Game.Data { }
namespace Game.Battle { }
namespace Game.Model { }
namespace Game.UI { }
namespace Game.Net { }
namespace Game.Ads { }
namespace Game.Boot { }
namespace Game.Pilot { }
namespace Game.Replay { }
