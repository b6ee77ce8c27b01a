using Voltkin.Game.Core;

namespace Voltkin.Game.Floor;

/// <summary>
/// Which floors have flown their camera in from the target in this run. The flight opens a floor
/// once; coming back to it (from the map, after an import, from the other pack's floor) shows the
/// floor at once from the play view, as the player left it.
/// </summary>
public sealed class OpeningFlights
{
    private readonly bool[] _flown = new bool[Enum.GetValues<PackType>().Length];

    /// <summary>True the first time it is asked for <paramref name="pack"/> in this run, false after.</summary>
    public bool TakeFirst(PackType pack)
    {
        if (_flown[(int)pack])
            return false;
        _flown[(int)pack] = true;
        return true;
    }
}
