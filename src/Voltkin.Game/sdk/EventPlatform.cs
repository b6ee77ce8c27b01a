namespace Voltkin.Game.Sdk;

/// <summary>The analytics platforms the native SDK can report an event to; sent by lower-case name.</summary>
public enum EventPlatform
{
    Umeng = 0,
    FireBase = 1,
    Branch = 2,
    Facebook = 3,
}
