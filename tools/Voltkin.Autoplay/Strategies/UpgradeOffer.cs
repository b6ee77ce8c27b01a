using Voltkin.Engine;

namespace Voltkin.Autoplay.Strategies;

/// <summary>
/// One thing on screen that can be bought: its kind ("speed", "price", "hamster", later the lab's and
/// the research room's), its grade, the price the button shows (with the cost perk) and the button.
/// An offer that plays an advert instead of taking coins has <see cref="IsAdvert"/> set.
/// </summary>
internal sealed record UpgradeOffer(string Kind, int Grade, double Price, Button Button, bool IsAdvert = false)
{
    public bool AffordableWith(double coins) => IsAdvert || coins >= Price;
}
