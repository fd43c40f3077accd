using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Scene;
using Engine.Ui;

namespace Tests.Input;

/// <summary>Real pointer and keyboard events sent to the test window through xdotool, while no frame runs.</summary>
public static class Xdotool
{
    public static void InstantClick(DesktopHost host, Node button)
    {
        var c = button.Rect!.GetWorldCorners();
        var canvas = Canvas.Of(button)!;
        InstantClick(host, canvas.CanvasToPixels((c[0] + c[2]) / 2));
    }

    /// <summary>Moves the pointer and clicks without a hold while no frame runs, so both reach the same frame.</summary>
    public static void InstantClick(DesktopHost host, Vector2 windowPixels)
    {
        PointAt(host, windowPixels);
        Run("click 1");
        Thread.Sleep(50);
    }

    /// <summary>Puts the pointer on a window point; without a window manager the keys go to the window under it.</summary>
    public static void PointAt(DesktopHost host, Vector2 windowPixels)
    {
        var window = Raylib_cs.Raylib.GetWindowPosition();
        Run($"mousemove {(int)(window.X + windowPixels.X)} {(int)(window.Y + windowPixels.Y)}");
        GameWindow.Frames(host, 3);
    }

    /// <summary>Presses and releases keys (or types text) at once, between two frames.</summary>
    public static void Keys(string args)
    {
        Run(args);
        Thread.Sleep(50);
    }

    public static void Run(string args)
    {
        using var p = Process.Start(new ProcessStartInfo("xdotool", args) { UseShellExecute = false })
            ?? throw new InvalidOperationException("xdotool did not start");
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}
