using Voltkin.Game.Common;
using Voltkin.Engine;
using Voltkin.Game.Core;

namespace Voltkin.Game.Tests.GameCore;

/// <summary>Stands in for the first-play guide and the scene dressing, writing down each call.</summary>
internal sealed class FakeGuideAndDressing : Behaviour, IFirstGuide, ISceneDressing
{
    public FloorJournal journal = new();

    public void ShowGuide() => journal.Add("Guide.show");

    public void ShowUpgradeGuide() => journal.Add("Guide.upgrade");

    public void ChangeMaterials(int level) => journal.Add("Dressing.change");
}
