using Voltkin.Engine;

namespace Voltkin.Game.Ui;

/// <summary>A key that presses a HUD button; <see cref="Caption"/> says what for in the key help.</summary>
public sealed record KeyBinding(Key Key, string KeyName, Button Button, string Caption);
