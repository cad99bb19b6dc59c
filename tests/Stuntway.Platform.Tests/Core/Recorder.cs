using System.Collections;

namespace Stuntway.Platform.Tests.Core;

/// <summary>
/// A probe that writes every engine call it receives into a journal shared by a fixture, as "object.event",
/// so one list shows the order across objects.
/// </summary>
public class Recorder : Component
{
    public List<string> journal = new();
    public Action<Recorder, string>? onEvent;

    private void Note(string what)
    {
        journal.Add($"{gameObject.Name}.{what}");
        onEvent?.Invoke(this, what);
    }

    protected internal override void Awake() => Note("awake");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void Start() => Note("start");
    protected internal override void FixedUpdate() => Note("fixed");
    protected internal override void Update() => Note("update");
    protected internal override void LateUpdate() => Note("late");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");

    public void Mark() => Note("mark");
    public void MarkWith(int x) => Note("mark" + x);

    public IEnumerator Ticks()
    {
        for (int i = 0; ; i++)
        {
            Note("tick" + i);
            yield return null;
        }
    }

    public IEnumerator GameWait()
    {
        Note("g0");
        yield return Wait.Game(0.5f);
        Note("g1");
    }

    public IEnumerator RealWait()
    {
        Note("r0");
        yield return Wait.RealTime(0.5f);
        Note("r1");
    }

    public IEnumerator YieldsNumber()
    {
        yield return 1f;
    }
}

/// <summary>Small helpers shared by the platform tests.</summary>
internal static class Fixture
{
    /// <summary>An object with a recorder writing into <paramref name="journal"/>.</summary>
    public static Recorder Rec(string name, List<string> journal, Transform? parent = null)
    {
        var go = parent == null ? new GameObject(name) : new GameObject(name, parent);
        return go.AddComponent(new Recorder { journal = journal });
    }

    /// <summary>The journal's entries after <paramref name="mark"/> entries (what happened since then).</summary>
    public static string[] Since(this List<string> journal, int mark) => journal.Skip(mark).ToArray();

    /// <summary>As <see cref="Since"/>, leaving out physics steps (which depend on the accumulated game time).</summary>
    public static string[] SinceNoFixed(this List<string> journal, int mark) => journal.Skip(mark).Where(e => !e.EndsWith(".fixed")).ToArray();
}
