using Voltkin.Game.Core;
using Voltkin.Game.Floor;
using Voltkin.Game.Tables;

namespace Voltkin.Autoplay.Record;

/// <summary>
/// The steps the diamond sinks still sell: every unlock and grade of the research room's special
/// hamsters and of the cats not bought yet, read from the save and the tables of the game just
/// played. A run that ends with none left has bought the sinks out.
/// </summary>
internal static class SinkSteps
{
    public static int Left()
    {
        int left = 0;
        // A special hamster unlocks at grade 2 (grade 1 is the locked row) and rises to the table's last row.
        int lastGains = StoredRange.LastRow(TableManager.GetGainsGradesConfigEnumerator());
        foreach (var kind in GainsKinds.InClaimOrder)
        {
            if (!GameManager.IsGainsMouseUnlocked(kind.Type))
                left += 1 + Math.Max(0, lastGains - 2);
            else
                left += Math.Max(0, lastGains - StoredRange.Read(kind.GradeKey, 1, lastGains, "GainsGradesConfig"));
        }
        // A cat unlocks at grade 1; the no-sleep cats have no grades to buy.
        int lastCat = CatManager.MaxGrade();
        for (int cat = 1; cat <= CatKinds.Count; cat++)
        {
            bool graded = CatManager.GetCatSkill(cat) != (int)CatSkillType.NoSleep;
            bool unlocked = CatManager.IsCatUnlocked(cat);
            if (!unlocked)
                left++;
            if (graded)
                left += Math.Max(0, lastCat - (unlocked ? CatManager.GetCatGrade(cat) : 1));
        }
        return left;
    }
}
