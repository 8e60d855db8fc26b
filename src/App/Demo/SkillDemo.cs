using System.Collections;
using System.Numerics;
using Engine;
using QelClient;
using QelClient.Actor.Particle;

namespace App;

/// <summary>
/// A sample skill on the demo's actors: every <see cref="castEvery"/> seconds the player's actor throws a volley of
/// glowing bolts from its "weapon_r" hand (its middle while it has no model); each bolt trails sparks, homes in on
/// another actor and, on arrival, reports the hit, after which the target bursts and flashes white. The bolts and
/// bursts are pooled effects built here: a bolt's own timeline is a channelled homing action, entered by launching it.
/// </summary>
public sealed class SkillDemo : Behaviour
{
    public const float castEvery = 3f;
    /// <summary>Bolts a cast throws and the seconds between them: one lands about a fifth of a second after the first leaves while the next are in flight.</summary>
    public const int volley = 10;
    public const float volleyGap = 0.1f;
    public const float boltSpeed = 7f;
    public const float flashTime = 0.9f;
    public const string hand = "weapon_r";

    GameObject? mBolt, mBurst;
    ActorView? mCaster;
    readonly List<(Material material, float end)> mFlashes = new();

    /// <summary>Number of bolts thrown and hits reported so far.</summary>
    public int thrown { get; private set; }
    public int hits { get; private set; }

    public static SkillDemo Build() => new GameObject("Skill Demo").AddComponent<SkillDemo>();

    protected override IEnumerator? StartRoutine()
    {
        while (Core.actor?.ctrlled == null || Core.pool == null) yield return null;
        // Templates stay out of the world under an inactive holder; their copies are active where they are placed.
        var holder = new GameObject("Skill Demo Templates");
        holder.SetActive(false);
        holder.transform.SetParent(transform, false);
        mBolt = BoltTemplate();
        mBurst = BurstTemplate();
        mBolt.transform.SetParent(holder.transform, false);
        mBurst.transform.SetParent(holder.transform, false);
        mBolt.SetActive(true);
        mBurst.SetActive(true);
        while (true)
        {
            var caster = Core.actor?.ctrlled;
            var target = PickTarget(caster);
            if (caster != null && target != null)
            {
                if (!ReferenceEquals(caster, mCaster))
                {
                    mCaster = caster;
                    caster.SetHitedCB(OnHit);
                }
                for (int i = 0; i < volley; i++)
                {
                    Throw(caster, target);
                    yield return new WaitForSeconds(volleyGap);
                }
                yield return new WaitForSeconds(castEvery - volley * volleyGap);
            }
            else yield return null;
        }
    }

    static ActorView? PickTarget(ActorView? caster)
    {
        var turner = Core.actor?.FindActor(ActorDemo.uids[1], 0);
        return turner != null && !ReferenceEquals(turner, caster) ? turner : null;
    }

    void Throw(ActorView caster, ActorView target)
    {
        var from = caster.root != null ? GoHelper.FindChildR(caster.root, hand) : null;
        from ??= caster.mid ?? caster.transform;
        var fx = Core.pool!.CheckOut<ParticleView>(mBolt, from);
        if (fx == null) return;
        var cmd = ActorCmdFactory.CreatePlayActionCmd(caster);
        cmd.SetParams(0, "demo_bolt", new[] { target.uid ?? "" }, null, null, -1);
        fx.SetLayer(from.gameObject.layer);
        fx.Execute(cmd);
        fx.Launch();
        thrown++;
    }

    void OnHit(ActionCmd? cmd)
    {
        hits++;
        var target = cmd?.defFocusActor;
        if (target == null || mBurst == null) return;
        var at = (target.mid ?? target.transform).position;
        var burst = Core.pool!.CheckOut<ParticleView>(mBurst, null);
        if (burst != null)
        {
            burst.transform.position = at;
            burst.SetLayer(target.gameObject.layer);
        }
        // Every surface of the target washes to white and fades back.
        var renderers = target.GetComponentsInChildren<MeshRenderer>();
        for (int i = 0; i < renderers.Length; i++)
        {
            var m = renderers[i].material;
            m.SetFloat("_Flash", 1f);
            mFlashes.Add((m, Time.time + flashTime));
        }
    }

    protected override void Update()
    {
        for (int i = mFlashes.Count - 1; i >= 0; i--)
        {
            var (m, end) = mFlashes[i];
            float left = (end - Time.time) / flashTime;
            if (left <= 0f || m.destroyed)
            {
                if (!m.destroyed) m.SetFloat("_Flash", 0f);
                mFlashes.RemoveAt(i);
                continue;
            }
            // Newer flashes of the same surface win, so a volley keeps it white.
            m.SetFloat("_Flash", MathF.Max(left, Latest(m, i)));
        }
    }

    float Latest(Material m, int except)
    {
        float best = 0f;
        for (int i = 0; i < mFlashes.Count; i++)
            if (i != except && ReferenceEquals(mFlashes[i].material, m)) best = MathF.Max(best, (mFlashes[i].end - Time.time) / flashTime);
        return best;
    }

    /// <summary>A bolt: a spark spray and a trail on a root whose channelled phase homes in on the first focus actor.</summary>
    static GameObject BoltTemplate()
    {
        var root = new GameObject("demo_bolt");
        root.SetActive(false);
        var view = root.AddComponent<ParticleView>();
        view.duration = 6f;
        var ps = root.AddComponent<ParticleSystem>();
        ps.simulationSpace = ParticleSimulationSpace.world;
        ps.shape = ParticleShapeType.sphere;
        ps.shapeRadius = 0.03f;
        ps.startSpeed = 0.25f;
        ps.startLifetime = 0.45f;
        ps.startSize = 0.16f;
        ps.rateOverTime = 60f;
        ps.maxParticles = 64;
        ps.startColor = new Color(1f, 0.85f, 0.35f);
        ps.colorOverLifetime = true;
        ps.endColor = new Color(1f, 0.3f, 0.1f, 0f);
        ps.endSizeScale = 0.3f;
        root.AddComponent<ParticleSystemRenderer>();
        var trail = root.AddComponent<TrailRenderer>();
        trail.time = 0.35f;
        trail.minVertexDistance = 0.03f;
        trail.startWidth = 0.16f;
        trail.endWidth = 0f;
        trail.startColor = new Color(1f, 0.9f, 0.5f);
        trail.endColor = new Color(1f, 0.35f, 0.1f, 0f);
        view.trailRenderers.Add(trail);
        var core = new GameObject("core");
        core.transform.SetParent(root.transform, false);
        var glow = core.AddComponent<MeshRenderer>();
        glow.primitive = PrimitiveType.sphere;
        glow.color = new Color(1f, 0.95f, 0.6f);
        glow.wireOutline = false;
        core.transform.localScale = new Vector3(0.18f, 0.18f, 0.18f);

        root.AddComponent<ActionAsset>();
        var channel = root.AddComponent<DynamicAction>();
        channel.actionTime = new ActionTime { time = 0, duration = -1 };
        var home = root.AddComponent<FollowAction>();
        home.mode = ActionMode.dynamicRunning;
        home.focus = FocusMode.target;
        home.moveFunc = FollowAction.MoveFunc.constant;
        home.constantSpeed = boltSpeed;
        home.stoppingDis = 0.25f;
        home.actionTime = new ActionTime { time = 0, duration = -1, outTime = 0.1f };
        view.actionAsset = root.GetComponent<ActionAsset>();
        TemplatePreparation.Run(root);
        return root;
    }

    /// <summary>A burst: one spray of white and gold sparks from a ball, back in its pool after a second.</summary>
    static GameObject BurstTemplate()
    {
        var root = new GameObject("demo_burst");
        root.SetActive(false);
        var view = root.AddComponent<ParticleView>();
        view.duration = 1f;
        var ps = root.AddComponent<ParticleSystem>();
        ps.looping = false;
        ps.duration = 0.5f;
        ps.simulationSpace = ParticleSimulationSpace.world;
        ps.shape = ParticleShapeType.sphere;
        ps.shapeRadius = 0.1f;
        ps.startSpeed = 1.6f;
        ps.startLifetime = 0.6f;
        ps.startSize = 0.18f;
        ps.rateOverTime = 0f;
        ps.bursts = new[] { new ParticleBurst(0f, 60) };
        ps.gravityModifier = 0.3f;
        ps.startColor = new Color(1f, 1f, 0.85f);
        ps.colorOverLifetime = true;
        ps.endColor = new Color(1f, 0.6f, 0.2f, 0f);
        root.AddComponent<ParticleSystemRenderer>();
        TemplatePreparation.Run(root);
        return root;
    }
}
