using Gobble.Engine;

namespace Gobble.Game;

/// <summary>Feeds the "fr" frame parameter and the playback speed to its entity's animation controller every frame.</summary>
// Scenes name this component by this exact type name, so it stays lower case.
#pragma warning disable CS8981
public class terwtirpoih : Component
#pragma warning restore CS8981
{
    [Range(1, 70)]
    public int frames = 1;

    /// <summary>Below 0 plays backwards, which needs <see cref="back"/>.</summary>
    [Range(-1, 1)]
    public float _speed = 1;

    public bool back;
    private AnimationController? animator;

    protected override void OnFirstFrame() => animator = GetComponent<AnimationController>();

    protected override void OnFrame()
    {
        if (animator.IsMissing()) return;
        animator.SetInt("fr", frames);
        animator.speed = _speed;
        if (back) animator.StartPlayback();
    }
}
