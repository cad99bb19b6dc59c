namespace Stuntway.Platform;

/// <summary>
/// Boolean parameters and triggers driving small clips. A rule says which clip plays when a trigger fires or
/// a boolean takes a value; the clip then runs on game time while the animator is enabled.
/// </summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, bool> bools = new();
    private readonly List<AnimatorRule> rules = new();
    private AnimationClip? playing;
    private float clipTime;

    /// <summary>The object the clips move; its own object when not set.</summary>
    public GameObject? target;

    /// <summary>Triggers fired so far (tests and diagnostics read them), most recent last.</summary>
    public List<string> FiredTriggers { get; } = new();

    public IReadOnlyList<AnimatorRule> Rules => rules;
    public AnimationClip? PlayingClip => playing;
    public bool IsPlaying => playing != null;

    public Animator OnTrigger(string trigger, AnimationClip clip)
    {
        rules.Add(new AnimatorRule(trigger, null, clip));
        return this;
    }

    public Animator OnBool(string parameter, bool value, AnimationClip clip)
    {
        rules.Add(new AnimatorRule(parameter, value, clip));
        return this;
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        foreach (var r in rules)
            if (r.Parameter == name && r.BoolValue == value) Play(r.Clip);
    }

    public void SetTrigger(string name)
    {
        FiredTriggers.Add(name);
        foreach (var r in rules)
            if (r.Parameter == name && r.BoolValue == null) Play(r.Clip);
    }

    public void Play(AnimationClip clip)
    {
        playing = clip;
        clipTime = 0;
    }

    protected internal override void OnEnable() => gameObject.Scene?.animators.Add(this);
    protected internal override void OnDisable() => gameObject.Scene?.animators.Remove(this);

    internal static void UpdateAll(Scene scene, float dt)
    {
        var live = scene.animators;
        for (int i = 0; i < live.Count; i++) live[i].Advance(dt);
    }

    private void Advance(float dt)
    {
        if (playing == null) return;
        clipTime += dt;
        playing.Apply(target ?? gameObject, clipTime);
        if (!playing.Loop && clipTime >= playing.Length) playing = null;
    }
}

/// <summary>When <see cref="Parameter"/> fires (trigger, <see cref="BoolValue"/> null) or takes <see cref="BoolValue"/>, play <see cref="Clip"/>.</summary>
public sealed record AnimatorRule(string Parameter, bool? BoolValue, AnimationClip Clip);
