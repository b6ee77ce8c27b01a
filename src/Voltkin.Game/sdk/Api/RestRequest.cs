using System.Globalization;
using System.Text;

namespace Voltkin.Game.Sdk;

/// <summary>One backend request: a resource path below the base URL, a method, parameters in the order added and an optional JSON body.</summary>
public sealed class RestRequest
{
    private readonly List<RestParameter> _parameters = new();

    public RestRequest(string resource, HttpMethod method)
    {
        Resource = resource ?? throw new ArgumentNullException(nameof(resource));
        Method = method ?? throw new ArgumentNullException(nameof(method));
    }

    public string Resource { get; }

    public HttpMethod Method { get; }

    public IReadOnlyList<RestParameter> Parameters => _parameters;

    /// <summary>
    /// A token-signed request refused with 401 signs in again and is sent once more, unless this is
    /// false: ending a sign-in that has already ended would only make a new one to end.
    /// </summary>
    public bool SignsInAgainWhenRefused { get; init; } = true;

    /// <summary>Sent as it is with the content type application/json; null for none.</summary>
    public string? JsonBody { get; private set; }

    public RestRequest AddParameter(string name, object? value, RestParameterKind kind = RestParameterKind.Plain)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _parameters.Add(new RestParameter(name, Format(value), kind));
        return this;
    }

    public RestRequest AddQueryParameter(string name, object? value) => AddParameter(name, value, RestParameterKind.Query);

    public RestRequest AddJsonBody(string json)
    {
        JsonBody = json ?? throw new ArgumentNullException(nameof(json));
        return this;
    }

    /// <summary>
    /// The parameters as name=value joined with "&amp;", for error reports and logs: secret values are
    /// masked and long ones cut, so the text is safe to write anywhere.
    /// </summary>
    public string ParametersText()
    {
        var text = new StringBuilder();
        foreach (var p in _parameters)
        {
            if (text.Length > 0)
                text.Append('&');
            text.Append(p.Name).Append('=').Append(LogRedaction.ParameterValue(p.Name, p.Value));
        }
        return text.ToString();
    }

    /// <summary>Numbers in the invariant form, booleans in lower case, null as the empty text.</summary>
    public static string Format(object? value) => value switch
    {
        null => "",
        string s => s,
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
