namespace Voltkin.Game.Tests.GameCore;

/// <summary>What the fixture floor objects heard, in order, as "who.what(argument)".</summary>
internal sealed class FloorJournal
{
    public List<string> Lines { get; } = new();

    public void Add(string line) => Lines.Add(line);

    public int Count(string line) => Lines.Count(l => l == line);

    public IEnumerable<string> Matching(string part) => Lines.Where(l => l.Contains(part, StringComparison.Ordinal));

    public void Clear() => Lines.Clear();
}
