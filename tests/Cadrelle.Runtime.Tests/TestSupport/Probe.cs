/*
 * Records life events for the tests to compare. The engine calls the overrides, and each adds an
 * entry to one static journal, so the order across several objects can be read from a single list.
 * Since that list outlives a test, tests clear it before the part they check.
 */
namespace Cadrelle.Runtime.Tests.TestSupport;

/// <summary>A behaviour that writes each life event to a shared journal, as "name.Event".</summary>
public sealed class Probe : Behaviour
{
    public static List<string> Journal { get; } = new();
    public Action<Probe>? OnUpdate { get; set; }
    public Probe? Partner { get; set; }
    public SceneObject? Target { get; set; }

    private void Note(string what) => Journal.Add(Owner.Name + "." + what);

    protected internal override void Awake() => Note("Awake");
    protected internal override void Start() => Note("Start");
    protected internal override void Update()
    {
        // Noted before the hook runs, so whatever the hook logs follows this entry, and a hook
        // that throws still leaves its Update recorded.
        Note("Update");
        OnUpdate?.Invoke(this);
    }
    protected internal override void OnEnable() => Note("OnEnable");
    protected internal override void OnDisable() => Note("OnDisable");
    protected internal override void OnDestroy() => Note("OnDestroy");

    protected internal override void CopyFrom(Component source, CloneContext ctx)
    {
        base.CopyFrom(source, ctx);
        var s = (Probe)source;
        // Map turns a reference into the cloned subtree into its copy and leaves an outside one
        // unchanged. OnUpdate is not copied here.
        Partner = ctx.Map(s.Partner);
        Target = ctx.Map(s.Target);
    }
}
