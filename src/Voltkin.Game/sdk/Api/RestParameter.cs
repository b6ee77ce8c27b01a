namespace Voltkin.Game.Sdk;

/// <summary>Where a request parameter travels.</summary>
public enum RestParameterKind
{
    /// <summary>In the query of GET and DELETE requests, in the form body of the others.</summary>
    Plain,

    /// <summary>Always in the query string.</summary>
    Query,
}

/// <summary>One named parameter of a request, its value already written as text.</summary>
public readonly record struct RestParameter(string Name, string Value, RestParameterKind Kind);
