using StarSand.Engine;

namespace QKL;

/// <summary>Plays the click sound when the animator above it enters its state (a pressed-button animation).</summary>
public sealed class PressState : Component
{
    public string State { get; set; } = "pressed";

    Animator? _animator;

    protected override void OnEnable()
    {
        _animator = Node.GetComponentInParent<Animator>();
        if (_animator is not null)
            _animator.StateEntered += OnStateEntered;
    }

    protected override void OnDisable()
    {
        if (_animator is not null)
            _animator.StateEntered -= OnStateEntered;
        _animator = null;
    }

    void OnStateEntered(string state)
    {
        if (state == State)
            AudioMgr.Instance.PlaySound(Sounds.Click);
    }
}
