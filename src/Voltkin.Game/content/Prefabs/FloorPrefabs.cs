/*
 * Ties each resource path to the function that builds its template, so callers ask for a path and
 * need not know the model class behind it. Register does all the work in one pass: hamsters,
 * effects, machines by stage, then the targets of the main and Christmas packs. It hands over
 * builder functions rather than finished objects. Paths are joined from a prefix or folder and a
 * name, so changing either side changes the path a caller must ask for.
 */
using System.Collections.Immutable;
using Voltkin.Engine;
using Voltkin.Game.Content.Models;
using Voltkin.Game.Floor;

namespace Voltkin.Game.Content.Prefabs;

/// <summary>Registers every template the floor and the level flow load by path.</summary>
public static class FloorPrefabs
{
    /// <summary>The main pack's target objects in level order, with the model of each.</summary>
    public static readonly ImmutableArray<(string Name, Func<GameObject> Build)> MainTargets =
    [
        ("iPhone", TargetModels.Phone),
        ("Lamp", TargetModels.Lamp),
        ("Christmas Tree", TargetModels.ChristmasTree),
        ("Sky Wheel", TargetModels.SkyWheel),
        ("Car", TargetModels.Car),
        ("Rocket", TargetModels.Rocket),
        ("Pikachu", TargetModels.Sparkbot),
        ("ET", TargetModels.Saucer),
        ("Ironman", TargetModels.Mech),
        ("SailorMoon", TargetModels.Crescent),
        ("Altman", TargetModels.Lighthouse),
        ("Fighter", TargetModels.Jet),
    ];

    /// <summary>
    /// Ends in a slash because the target's name is appended directly: "Lamp" becomes
    /// "Prefabs/Chargeable/Lamp".
    /// </summary>
    public const string MainTargetFolder = "Prefabs/Chargeable/";
    public const string ChristmasTargetFolder = "Prefabs/Chargeable_Christmas/";
    public const int ChristmasBoxes = 6;
    public const int MachineStages = 5;

    public static void Register()
    {
        // Prefix and name are joined with nothing between them, so any separator has to be in the
        // constants themselves.
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.NormalMouse, HamsterModels.Normal);
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.BigMouse, HamsterModels.Big);
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.LightningMouse, HamsterModels.Lightning);
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.PowerMouse, HamsterModels.Power);
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.WealthMouse, HamsterModels.Wealth);
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.IronmanMouse, HamsterModels.Iron);
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.ClownMouse, HamsterModels.Clown);
        Resources.Register(FloorPaths.MousePrefix + FloorPaths.DoctorMouse, HamsterModels.Doctor);

        Resources.Register(FloorPaths.Smog, Effects.Smog);
        Resources.Register(FloorPaths.WakeUpBubble, Effects.WakeUpBubble);
        Resources.Register(FloorPaths.MoneyBubbleLabel, Effects.MoneyBubbleLabel);
        Resources.Register(FloorPaths.MoneyBubbleController, Effects.MoneyBubbleController);
        Resources.Register(FloorPaths.FlowItem, Effects.FlowItem);

        // Stages count from 1 and include the last, giving "Rotator1" to "Rotator5"; stage 0 is
        // registered separately below.
        for (int stage = 1; stage <= MachineStages; stage++)
        {
            // The lambdas capture a variable, not its value, and a for loop has one counter for
            // all its turns. Without this copy, a builder run after the loop would get stage 6.
            int s = stage;
            Resources.Register(FloorPaths.EquipmentPrefix + "Rotator" + s, () => MachineModels.Rotator(s));
            Resources.Register(FloorPaths.EquipmentPrefix + "Belt" + s, () => MachineModels.Belt(s));
            Resources.Register(FloorPaths.EquipmentPrefix + "Treadmill" + s, () => MachineModels.Treadmill(s));
        }
        // A grade below the first stage of the table names model 0; it looks like the first model.
        Resources.Register(FloorPaths.EquipmentPrefix + "Rotator0", () => MachineModels.Rotator(1));
        Resources.Register(FloorPaths.EquipmentPrefix + "Belt0", () => MachineModels.Belt(1));
        Resources.Register(FloorPaths.EquipmentPrefix + "Treadmill0", () => MachineModels.Treadmill(1));

        // The name alone makes the path, whatever the builder is called: "ET" is built by
        // TargetModels.Saucer.
        foreach (var (name, build) in MainTargets)
            Resources.Register(MainTargetFolder + name, build);
        for (int i = 1; i <= ChristmasBoxes; i++)
        {
            // Copied for the same reason as the machine stage: otherwise all six boxes would later
            // ask for Gift(7).
            int n = i;
            Resources.Register(ChristmasTargetFolder + "box_" + n, () => TargetModels.Gift(n));
        }
    }
}
