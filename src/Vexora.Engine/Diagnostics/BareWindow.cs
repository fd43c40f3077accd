using R = Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Diagnostics;

/// <summary>
/// The yardstick for the game's frame, start-up and memory figures: a plain Raylib window that
/// clears and draws one line of text, unthrottled. Benchmarks print the game's cost beside it.
/// </summary>
public static class BareWindow
{
    public static void Open(int width, int height)
    {
        Rl.SetTraceLogLevel(R.TraceLogLevel.Warning);
        Rl.InitWindow(width, height, "bare window");
        if (!Rl.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (is there a display?).");
        Rl.SetTargetFPS(0);
    }

    public static void Frame()
    {
        Rl.BeginDrawing();
        Rl.ClearBackground(new R.Color(13, 13, 20, 255));
        Rl.DrawText("Vexora", 20, 20, 20, R.Color.RayWhite);
        Rl.EndDrawing();
    }

    public static void Close()
    {
        if (Rl.IsWindowReady()) Rl.CloseWindow();
    }
}
