/*
 * Turns lifecycle callbacks into journal lines such as "1:p.OnDestroy", built from the frame
 * count, label and callback name. Tests replace Journal with their own list to read it after the
 * probe is destroyed.
 */
using Velmora.Engine;

namespace Velmora.Engine.Tests.Core;

/// <summary>A behaviour that writes its callbacks into a shared journal, tagged with the frame number.</summary>
internal class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "p";

    public Action<Probe>? OnUpdate { get; set; }

    public int Configured { get; set; }

    /// <summary>
    /// Starts at -1 to tell a probe that never woke from one that woke with Configured still 0.
    /// </summary>
    public int ConfiguredSeenInAwake { get; private set; } = -1;

    protected internal override void Awake()
    {
        ConfiguredSeenInAwake = Configured;
        Note("Awake");
    }

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        Note("Update");
        // Runs after the "Update" entry, so entries added by the callback follow it.
        OnUpdate?.Invoke(this);
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected void Note(string what) => Journal.Add($"{Time.FrameCount}:{Label}.{what}");
}
