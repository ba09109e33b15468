using Haulvane.Platform.Engine;

namespace Haulvane.Game.Ads;

/// <summary>One of the game's own ads: a mode or the truck showroom, with its picture, lines and colour.</summary>
public sealed record HouseAd(string Headline, string Tagline, string Feature1, string Feature2, string CallToAction, Func<Sprite> Art, Color Accent);
