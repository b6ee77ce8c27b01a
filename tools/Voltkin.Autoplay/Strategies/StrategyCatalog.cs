/*
 * Builds strategies on demand from one array of makers; names come from the instances themselves,
 * so a new entry there is both listed and findable.
 */
namespace Voltkin.Autoplay.Strategies;

/// <summary>The strategies by name.</summary>
internal static class StrategyCatalog
{
    private static readonly Func<IStrategy>[] Makers =
    {
        () => new CheapestStrategy(),
        () => new BalancedStrategy(),
        () => new IdleStrategy(),
        () => new NoAdsStrategy(),
        () => new CasualStrategy(),
    };

    public static IEnumerable<string> Names => Makers.Select(m => m().Name);

    /// <summary>
    /// Names compare case-sensitively: "noads" matches NoAdsStrategy, "NoAds" does not.
    /// </summary>
    public static IStrategy? Find(string name)
    {
        foreach (var make in Makers)
        {
            var s = make();
            if (s.Name == name)
                return s;
        }
        return null;
    }
}
