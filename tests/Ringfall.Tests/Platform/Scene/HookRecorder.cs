/*
 * Each hook appends its own name, prefixed by Tag, to Journal, so a test can compare the list with
 * the exact call order it expects.
 */
using Ringfall.Platform.Scene;
using Ringfall.Platform.Time;

namespace Ringfall.Tests.Platform.Scene;

/// <summary>Writes every hook it receives into a shared journal, tagged with its name.</summary>
public sealed class HookRecorder : Component
{
    /// <summary>
    /// Public and replaceable, so a test can swap in a fresh list to drop earlier entries or to
    /// keep one recorder's entries apart from another's.
    /// </summary>
    public List<string> Journal = [];
    public string Tag = "";
    /// <summary>
    /// Read once, in Start, so it has to be set before the first step that reaches this component.
    /// </summary>
    public bool WaitForEndOfFrameOnStart;

    protected override void Awake() => Journal.Add(Tag + "Awake");

    protected override void OnEnable() => Journal.Add(Tag + "OnEnable");

    protected override void Start()
    {
        Journal.Add(Tag + "Start");
        if (WaitForEndOfFrameOnStart)
        {
            StartRoutine(EndOfFrame());
        }
    }

    protected override void FixedUpdate() => Journal.Add(Tag + "FixedUpdate");

    protected override void Update() => Journal.Add(Tag + "Update");

    protected override void LateUpdate() => Journal.Add(Tag + "LateUpdate");

    protected override void OnDisable() => Journal.Add(Tag + "OnDisable");

    protected override void OnDestroy() => Journal.Add(Tag + "OnDestroy");

    private System.Collections.IEnumerator EndOfFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        Journal.Add(Tag + "EndOfFrame");
    }
}
