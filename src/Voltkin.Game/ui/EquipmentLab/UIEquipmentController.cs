using Voltkin.Engine;
using Voltkin.Game.Common;
using Voltkin.Game.Core;

namespace Voltkin.Game.Ui;

/// <summary>
/// The lab's live preview of one machine kind. Its children are the kind's five models, stage 0 to
/// 4; it shows the one of the current grade, and when a purchase reaches a new model it puffs smoke
/// and shows that one.
/// </summary>
public sealed class UIEquipmentController : Behaviour
{
    /// <summary>The layer of the previews: only the lab's cameras draw it.</summary>
    public const int PreviewLayer = 12;

    public EquipmentType equipmentType;
    public ParticleEffect? effect;

    public Action? SetEquipmentAction;
    public Action? IfChangeEquipmentAction;

    private int[]? _thresholds;

    private int[] Thresholds => _thresholds ??= EquipmentGrades.Thresholds(equipmentType);

    /// <summary>The stage whose model shows (-1 before the first showing).</summary>
    public int shownStage { get; private set; } = -1;

    protected override void Awake()
    {
        SetEquipmentAction = SetEquipment;
        IfChangeEquipmentAction = IfChangeEquipment;
    }

    /// <summary>Shows the model of the kind's current stage.</summary>
    public void SetEquipment() => Show(EquipmentGrades.Stage(EquipmentGrades.GradeOf(equipmentType), Thresholds));

    /// <summary>After a purchase: a grade that reaches a new model shows it with a puff of smoke.</summary>
    public void IfChangeEquipment()
    {
        int grade = EquipmentGrades.GradeOf(equipmentType);
        if (!EquipmentGrades.IsThreshold(grade, Thresholds))
            return;
        effect?.Play();
        Services.Sounds.Play(Sound.Smoke);
        Show(EquipmentGrades.Stage(grade, Thresholds));
    }

    private void Show(int stage)
    {
        int count = transform.childCount;
        for (int i = 0; i < count; i++)
            transform.GetChild(i).gameObject.SetActive(i == stage);
        shownStage = stage < count ? stage : -1;
    }
}
