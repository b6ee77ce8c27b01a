using Voltkin.Game.Tables;

namespace Voltkin.Game.Core;

/// <summary>
/// The two charge-speed formulas, in 32-bit floats. The charging bar counts the special hamsters
/// that are unlocked; the target object counts those standing on the floor, and the doctor too.
/// </summary>
internal static class ChargeSpeed
{
    /// <summary>The table values both formulas start from.</summary>
    internal readonly struct Inputs
    {
        public Inputs(float speed, int mouseAmount, float targetPower)
        {
            Speed = speed;
            MouseAmount = mouseAmount;
            TargetPower = targetPower;
        }

        /// <summary>One hamster's speed at the speed grade.</summary>
        public float Speed { get; }

        /// <summary>Hamsters at the amount grade.</summary>
        public int MouseAmount { get; }

        /// <summary>The level's target power in this round (<see cref="LoopFactor.TargetOf"/>).</summary>
        public float TargetPower { get; }
    }

    /// <summary>The grade and level rows; false (logged) when one is missing, and the old speed stays.</summary>
    public static bool TryReadInputs(GameManager manager, out Inputs inputs)
    {
        inputs = default;
        var speedRow = TableManager.GetGradesConfigByID(manager.speedGrade);
        if (speedRow == null)
        {
            CoreLog.Info(CoreLogText.ChargeSpeedGradeMissing, manager.speedGrade);
            return false;
        }
        var amountRow = TableManager.GetGradesConfigByID(manager.mouseAmountGrade);
        if (amountRow == null)
        {
            CoreLog.Info(CoreLogText.ChargeMouseAmountGradeMissing, manager.mouseAmountGrade);
            return false;
        }
        int level = manager.currentLevel;
        var scene = TableManager.GetScenesConfigByID(level);
        if (scene == null)
        {
            CoreLog.Info(CoreLogText.ChargeSceneRowMissing, level);
            return false;
        }
        inputs = new Inputs(speedRow.Speed, amountRow.MouseAmount,
            LoopFactor.TargetOf(scene, DataBase.GetInt(PlayerPrefKeys.MapLevel, 1), manager.levelMaxValue));
        return true;
    }

    /// <summary>The charging bar's speed, counting the unlocked speed and iron hamsters.</summary>
    public static float ForBar(GameManager manager, in Inputs inputs) => Bar(manager, inputs, lasting: false);

    /// <summary>
    /// The charging bar's speed while nobody plays: every hamster awake, no giant hamster and none of
    /// the boosts that run out. A time away charges at this speed, as it was at the moment of leaving.
    /// </summary>
    public static float LastingForBar(GameManager manager, in Inputs inputs) => Bar(manager, inputs, lasting: true);

    private static float Bar(GameManager manager, in Inputs inputs, bool lasting)
    {
        float s = inputs.Speed;
        int a = GameManager.IsGainsMouseUnlocked(MouseGainsType.Speed) ? 1 : 0;
        int b = GameManager.IsGainsMouseUnlocked(MouseGainsType.Iron) ? 1 : 0;
        float ironFactor = b == 1 ? Economy.Percent(GainsKinds.Iron.SpeedFactorAt(manager.ironGainsGrade)) : 1f;
        float speedFactor = a == 1 ? Economy.Percent(GainsKinds.Speed.SpeedFactorAt(manager.speedGainsGrade)) : 1f;
        var boosts = Boosts.Of(manager);
        float ordinary = lasting ? inputs.MouseAmount - (a + b) : Ordinary(manager, inputs, a + b);
        return Economy.ChargeSpeed(lasting ? boosts.Lasting() : boosts, s, ordinary, stackalloc (int, float)[] { (b, ironFactor), (a, speedFactor) });
    }

    /// <summary>The target object's speed, counting the speed, iron and doctor hamsters on the floor.</summary>
    public static float ForTarget(GameManager manager, in Inputs inputs)
    {
        float sp = inputs.Speed;
        int s = manager.speedGainsPointName.Length > 0 ? 1 : 0;
        int i = manager.ironGainsPointName.Length > 0 ? 1 : 0;
        int d = manager.doctorGainsPointName.Length > 0 ? 1 : 0;
        float doctorFactor = d == 1 ? Economy.Percent(GainsKinds.Doctor.SpeedFactorAt(manager.doctorGainsGrade)) : 1f;
        float ironFactor = i == 1 ? Economy.Percent(GainsKinds.Iron.SpeedFactorAt(manager.ironGainsGrade)) : 1f;
        float speedFactor = s == 1 ? Economy.Percent(GainsKinds.Speed.SpeedFactorAt(manager.speedGainsGrade)) : 1f;
        float ordinary = Ordinary(manager, inputs, s + i + d);
        return Economy.ChargeSpeed(Boosts.Of(manager), sp, ordinary,
            stackalloc (int, float)[] { (d, doctorFactor), (i, ironFactor), (s, speedFactor) });
    }

    /// <summary>Ordinary hamsters at work: all of them, the giant one, less the sleepers and the special ones.</summary>
    private static float Ordinary(GameManager manager, in Inputs inputs, int special)
    {
        int giant = manager.hasOutsideHelp ? 1 : 0;
        return inputs.MouseAmount + giant - manager.sleepPointNames.Count - special;
    }
}
