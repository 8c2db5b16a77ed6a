namespace Pelita.Platform.Ads;

/// <summary>A banner size in density-independent pixels; a smart banner takes the screen's
/// width and a height the network chooses (<see cref="AdLayout"/>).</summary>
public readonly record struct AdSize(int Width, int Height, bool Smart = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize MediumRectangle = new(300, 250);
    public static readonly AdSize FullBanner = new(468, 60);
    public static readonly AdSize Leaderboard = new(728, 90);
    public static readonly AdSize SmartBanner = new(0, 0, Smart: true);

    public override string ToString() => Smart ? "smart" : $"{Width}x{Height}";
}
