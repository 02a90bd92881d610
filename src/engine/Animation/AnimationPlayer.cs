namespace StarSand.Engine;

/// <summary>Plays named clips one at a time on its node; a clip that does not loop holds its last frame.</summary>
public sealed class AnimationPlayer : Component
{
    Dictionary<string, AnimationClip> _clips = [];
    ClipSampler _sampler = new();
    AnimationClip? _current;
    float _time;

    public AnimationClip? DefaultClip { get; set; }

    /// <summary>Plays the default clip when the node first becomes active.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Plays the default clip from its start every time the node is shown, as a pooled effect needs.</summary>
    public bool PlayOnEnable { get; set; }

    public void AddClip(AnimationClip clip, string? name = null) => _clips[name ?? clip.Name] = clip;

    /// <summary>Plays a clip from its start; false when no clip has that name.</summary>
    public bool Play(string? name = null)
    {
        var clip = name is null ? DefaultClip : _clips.GetValueOrDefault(name);
        if (clip is null)
            return false;
        _current = clip;
        _time = 0;
        IsPlaying = true;
        _sampler.Sample(Node, clip, 0);
        return true;
    }

    public bool IsPlaying { get; private set; }

    public bool IsPlayingClip(string name) => IsPlaying && _current?.Name == name;

    public void Stop() => IsPlaying = false;

    protected override void Awake()
    {
        if (PlayOnAwake && !PlayOnEnable)
            Play();
    }

    protected override void OnEnable()
    {
        if (PlayOnEnable)
            Play();
    }

    protected override void OnCloned()
    {
        _clips = new Dictionary<string, AnimationClip>(_clips);
        _sampler = new ClipSampler();
    }

    protected override void Update()
    {
        if (!IsPlaying || _current is null)
            return;
        _time += GameClock.StepSeconds;
        var clip = _current;
        if (clip.Loop && clip.Duration > 0)
        {
            _time %= clip.Duration;
        }
        else if (_time >= clip.Duration)
        {
            _time = clip.Duration;
            IsPlaying = false;
        }
        _sampler.Sample(Node, clip, _time);
    }
}
