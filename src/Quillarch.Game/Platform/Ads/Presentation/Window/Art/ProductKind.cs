namespace Quillarch.Game.Platform.Ads.Presentation.Window.Art;

/// <summary>The product an ad's art shows; one per kind of trade an advertiser can be in.</summary>
internal enum ProductKind
{
    Gamepad,
    Burger,
    Suitcase,
    Phone,
    Backpack,
    Cupcake,
    Tools,
    Clapperboard,
}
