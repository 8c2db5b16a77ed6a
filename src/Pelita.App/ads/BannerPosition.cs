namespace Pelita.App.Ads;

/// <summary>Where <see cref="banner_req"/> puts the banner, as scene data numbers it. The manager
/// receives the member's name; a number outside the list reaches it as that number's digits.</summary>
public enum BannerPosition
{
    atas = 1,
    bawah = 2,
    ataskanan = 3,
    ataskiri = 4,
    bawahkanan = 5,
    bawahkiri = 6,
    tengah = 7,
}
