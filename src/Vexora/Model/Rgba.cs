namespace Game.Model;

/// <summary>An RGBA colour with float channels in [0, 1]; the model's own, so it needs no renderer.</summary>
public readonly record struct Rgba(float R, float G, float B, float A)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
}
