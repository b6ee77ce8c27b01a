using System.Globalization;

namespace Voltkin.Game.Tests.Core;

/// <summary>Runs a block as if the machine were set to another culture.</summary>
public sealed class CultureScope : IDisposable
{
    /// <summary>The cultures number texts are checked under: the invariant one, en-US, and two that write "," before the decimals.</summary>
    public static readonly string[] Cultures = { "", "en-US", "de-DE", "fr-FR" };

    private readonly CultureInfo _culture;
    private readonly CultureInfo _uiCulture;

    public CultureScope(string name)
    {
        _culture = CultureInfo.CurrentCulture;
        _uiCulture = CultureInfo.CurrentUICulture;
        var culture = CultureInfo.GetCultureInfo(name);
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        CultureInfo.CurrentUICulture = _uiCulture;
    }
}
