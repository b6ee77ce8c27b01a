using Voltkin.Engine;
using Voltkin.Game.Core;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Tests.Floor;

/// <summary>
/// The floor's parts cannot work without the level's game manager; one built in a scene without it
/// is a fault of the builder, and says so when it is built rather than doing nothing quietly.
/// </summary>
public class MissingManagerTests
{
    private static readonly Dictionary<string, Func<GameObject, Behaviour>> Parts = new()
    {
        [nameof(AnimalGroup)] = go => go.AddComponent<AnimalGroup>(),
        [nameof(WireGroup)] = go => go.AddComponent<WireGroup>(),
        [nameof(RotatorGroup)] = go => go.AddComponent<RotatorGroup>(),
        [nameof(TreadmillGroup)] = go => go.AddComponent<TreadmillGroup>(),
        [nameof(MoneyBubbleController)] = go => go.AddComponent<MoneyBubbleController>(),
        [nameof(Runner)] = go => go.AddComponent<Runner>(),
        [nameof(DragScene)] = go => go.AddComponent<DragScene>(),
        [nameof(GainsManager)] = go => go.AddComponent<GainsManager>(),
        // The bar takes the manager on first use, which is its first frame at the latest.
        [nameof(ChargingManager)] = go => go.AddComponent<ChargingManager>(),
    };

    public static TheoryData<string> Names() => new(Parts.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_floor_part_built_without_a_game_manager_names_what_it_lacks(string part)
    {
        using var host = new HeadlessHost(new MemoryStore());
        var faults = new List<LogEntry>();
        Log.Emitted += e =>
        {
            if (e.Level == LogLevel.Exception)
                faults.Add(e);
        };

        Parts[part](new GameObject("Lone " + part));
        host.Step();

        var fault = Assert.Single(faults);
        Assert.Equal(part + " on \"Lone " + part + "\" needs a GameManager in its world; it was built in a scene without one", fault.Message);
    }

    [Fact]
    public void A_floor_part_built_with_the_manager_raises_nothing()
    {
        using var host = new HeadlessHost(new MemoryStore());
        var faults = new List<LogEntry>();
        Log.Emitted += e =>
        {
            if (e.Level == LogLevel.Exception)
                faults.Add(e);
        };
        using (World.BeginBuild())
        {
            new GameObject("Game Manager").AddComponent<GameManager>();
            foreach (var add in Parts.Values)
                add(new GameObject("Part"));
        }
        host.Step();

        Assert.Empty(faults);
    }
}
