/*
 * Fills a template's numbered placeholders under the invariant culture, then passes the finished
 * string to Log.Info. A placeholder index with no matching argument throws FormatException, so
 * each template must fit the overload called.
 */
using System.Globalization;
using Voltkin.Engine;

namespace Voltkin.Game.Core;

/// <summary>Debug-log lines of the core, formatted the same way on every machine.</summary>
internal static class CoreLog
{
    public static void Info(string format, object? arg0) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, format, arg0));

    public static void Info(string format, object? arg0, object? arg1) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, format, arg0, arg1));

    public static void Info(string format, object? arg0, object? arg1, object? arg2) =>
        Log.Info(string.Format(CultureInfo.InvariantCulture, format, arg0, arg1, arg2));
}
