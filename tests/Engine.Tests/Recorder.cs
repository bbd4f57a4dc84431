/*
 * Logs engine callbacks as text, one entry for each call in the order they arrive, so that a test
 * can compare the whole sequence with an expected list.
 */
namespace Engine.Tests;

/// <summary>A behaviour that writes each callback it gets into a shared log as "name:Callback".</summary>
public class Recorder : Behaviour
{
    /// <summary>
    /// Replaceable, so several recorders can be given one list and their callbacks read in a common
    /// order.
    /// </summary>
    public List<string> Log { get; set; } = new();

    public string Label { get; set; } = "";

    /// <summary>
    /// The label is read at each call, with the object's name standing in while it is empty.
    /// </summary>
    private void Add(string callback) => Log.Add((Label.Length > 0 ? Label : gameObject.name) + ":" + callback);

    protected override void Awake() => Add("Awake");
    protected override void OnEnable() => Add("OnEnable");
    protected override void Start() => Add("Start");
    protected override void FixedUpdate() => Add("FixedUpdate");
    protected override void Update() => Add("Update");
    protected override void LateUpdate() => Add("LateUpdate");
    protected override void OnDisable() => Add("OnDisable");
    protected override void OnDestroy() => Add("OnDestroy");
    /// <summary>
    /// The flag is written as .NET prints it, giving "name:Pause True" or "name:Pause False".
    /// </summary>
    protected override void OnApplicationPause(bool paused) => Add("Pause " + paused);
    protected override void OnApplicationFocus(bool focused) => Add("Focus " + focused);
    protected override void OnApplicationQuit() => Add("Quit");
}
