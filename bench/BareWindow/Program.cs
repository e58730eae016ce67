using Raylib_cs;

// Opens a window of the game's size with the game's window flags, draws one frame and closes:
// the least any Raylib-cs program pays to show a picture, to compare the game's start-up with.
Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.HighDpiWindow);
Raylib.InitWindow(540, 960, "Bare window");
Raylib.BeginDrawing();
Raylib.ClearBackground(new Color(59, 132, 214, 255));
Raylib.DrawText("one frame", 20, 20, 40, Color.White);
Raylib.EndDrawing();
Raylib.CloseWindow();
