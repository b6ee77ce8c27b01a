/*
 * Turns the lifecycle calls a behaviour receives into lines of text, so that a test can check
 * which calls came and in what order. Each override passes a call name to Note, which appends it
 * to the current world's Journal.
 */
using Voltkin.Engine;

namespace Voltkin.Engine.Tests.Core;

/// <summary>A behaviour that writes every lifecycle call it receives into its world's journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// WorldLocal.Get is given nothing but this type to find the list by, so the journal has a type
    /// of its own.
    /// </summary>
    public sealed class Lines : List<string> { }

    /// <summary>The calls heard in the current world.</summary>
    public static List<string> Journal => WorldLocal.Get<Lines>();

    public string Tag = "";

    /// <summary>
    /// A non-empty Tag wins over the object's name: Tag "x" gives "x.Awake".
    /// </summary>
    private void Note(string call) => Journal.Add($"{(Tag.Length > 0 ? Tag : name)}.{call}");

    protected internal override void Awake() => Note("Awake");
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void Start() => Note("Start");
    protected internal override void Update() => Note("Update");
    protected internal override void FixedUpdate() => Note("FixedUpdate");
    protected internal override void LateUpdate() => Note("LateUpdate");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");
    protected internal override void OnApplicationPause(bool paused) => Note($"Pause({paused})");
    protected internal override void OnApplicationQuit() => Note("Quit");
}
