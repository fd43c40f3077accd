using Engine.Hosting;

namespace Game.Manager;

/// <summary>The platform's share sheet for one image file.</summary>
public static class ShareBridge
{
    public const string Title = "Share";

    public static void ShareImage(string imagePath) => Platform.ShareImage(imagePath, Title);
}
