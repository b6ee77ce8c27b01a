namespace Voltkin.Game.Floor;

/// <summary>
/// One world's record of the damaged stored cat grades already warned about: the money bubbles ask
/// on every recomputation, and one warning per grade is enough.
/// </summary>
public sealed class CatGradeReports
{
    private readonly HashSet<(int Index, int Stored)> _reported = new();

    /// <summary>True the first time a damaged grade is seen.</summary>
    internal bool FirstTime(int index, int stored) => _reported.Add((index, stored));
}
