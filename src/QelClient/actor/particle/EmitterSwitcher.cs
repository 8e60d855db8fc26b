using Engine;
using QelClient.Actor.Particle;

namespace QelClient;

/// <summary>
/// Switches an effect's trails: off fades each trail's lifetime to 0 over <see cref="duration"/> seconds, so the
/// trail shortens and vanishes instead of being cut; on kills the fades and puts each stored lifetime back at once.
/// </summary>
public class EmitterSwitcher : BaseEmitterSwitcher
{
    public float duration = 0.3f;
    public List<TrailRenderer?> trails = new();
    public List<float> lifeTime = new();
    [NonSerialized] readonly List<Engine.Tween> mTweens = new();

    protected override void OnEnable() => SetEmitter(true);

    void KillFades()
    {
        for (int k = 0; k < mTweens.Count; k++) mTweens[k].KillSafe();
        mTweens.Clear();
    }

    public override void SetEmitter(bool value)
    {
        KillFades();
        for (int k = 0; k < trails.Count; k++)
        {
            var t = trails[k];
            if (t.OrNull() == null) continue;
            if (value)
            {
                t!.time = k < lifeTime.Count ? lifeTime[k] : t!.time;
                continue;
            }
            var trail = t!;
            var fade = Tweens.To(() => trail.time, v => trail.time = v, 0f, duration);
            fade.SetEase(Ease.linear);
            mTweens.Add(fade);
        }
    }

    public override void SetEnable(bool value)
    {
        for (int k = 0; k < trails.Count; k++)
        {
            var t = trails[k];
            if (t.OrNull() == null) continue;
            t!.Clear();
            t.enabled = value;
        }
    }

    public override void ClearEmitter()
    {
        KillFades();
        for (int k = 0; k < trails.Count; k++)
        {
            var t = trails[k];
            if (t.OrNull() != null) t!.Clear();
        }
    }

    public override void _Init()
    {
        trails = new List<TrailRenderer?>(GetComponentsInChildren<TrailRenderer>(true));
        lifeTime = new List<float>(trails.Count);
        for (int k = 0; k < trails.Count; k++) lifeTime.Add(trails[k].OrNull() != null ? trails[k]!.time : 0f);
    }
}
