/*
 * Serves the lifecycle and scene tests as a probe: each call adds an entry of label, dot and call
 * name. Journal and Label are read at the time of the call, so a test can swap them after
 * AddComponent, but earlier calls stay in the old list.
 */
using Wyrmway.Host.Core;

namespace Wyrmway.Host.Tests.Core;

/// <summary>A behaviour that writes each lifecycle call it receives into a shared journal.</summary>
public class Recorder : Behaviour
{
    public List<string> Journal = [];

    public string Label = "r";

    public bool ThrowInUpdate;

    public int Updates;

    private void Note(string what) => Journal.Add(Label + "." + what);

    protected internal override void Awake() => Note("Awake");

    protected internal override void OnEnable() => Note("OnEnable");

    protected internal override void Start() => Note("Start");

    protected internal override void Update()
    {
        // Counted before the throw, so failed updates count too, though they leave no journal
        // entry.
        Updates++;
        if (ThrowInUpdate)
        {
            throw new InvalidOperationException("boom");
        }

        Note("Update");
    }

    protected internal override void LateUpdate() => Note("LateUpdate");

    protected internal override void OnDisable() => Note("OnDisable");

    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void OnApplicationFocus(bool hasFocus) => Note("Focus:" + hasFocus);

    protected internal override void OnApplicationQuit() => Note("Quit");
}
