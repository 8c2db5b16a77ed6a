namespace Pelita.App.Ads;

/// <summary>The banner's size for <see cref="banner_req"/>, as scene data numbers it; named to the
/// manager like <see cref="BannerPosition"/>.</summary>
public enum BannerSize
{
    SIZE_320X50 = 1,
    SIZE_300X250 = 2,
    SIZE_468X60 = 3,
    SIZE_728X90 = 4,
    SMART_BANNER = 5,
}
