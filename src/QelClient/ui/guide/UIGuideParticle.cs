using System.Numerics;
using Engine;

namespace QelClient.UI;

/// <summary>
/// One guide particle: with a radius it turns about a pivot of its own (<see cref="root"/>, made once) by
/// <see cref="rotatespeed"/> degrees a frame; otherwise it runs clockwise round a <see cref="width"/> by
/// <see cref="height"/> rectangle from corner <see cref="cornerindex"/>, its speed scaled at each corner so the run
/// keeps one linear speed along the whole outline.
/// </summary>
public class UIGuideParticle : Behaviour
{
    public float radius;
    public float height;
    public float width;
    public int cornerindex;
    public Transform? root;
    public Vector3[] corners = new Vector3[4];
    public bool iscircle;
    public Vector3 rotatespeed;
    public float speed;
    public float delta;
    public Vector3 goal;
    public Vector3 orig;
    public int index;
    public float offsets;
    public float realspeed;

    protected override void Awake()
    {
        if (radius != 0) StartCircle();
        else StartRect();
    }

    void StartCircle()
    {
        iscircle = true;
        if (root == null || root.destroyed)
        {
            var go = new GameObject(name + "_root");
            root = go.transform;
        }
        var parent = transform.parent;
        var local = transform.localPosition;
        root.SetParent(parent, false);
        root.localPosition = local;
        root.localRotation = Quaternion.Identity;
        root.localScale = Vector3.One;
        transform.SetParent(root, false);
        transform.localPosition = new Vector3(0, radius, 0);
    }

    void StartRect()
    {
        iscircle = false;
        float w = width, h = height;
        corners[0] = new Vector3(-w / 2, h / 2, 0);
        corners[1] = new Vector3(w / 2, h / 2, 0);
        corners[2] = new Vector3(w / 2, -h / 2, 0);
        corners[3] = new Vector3(-w / 2, -h / 2, 0);
        int c = ((cornerindex % 4) + 4) % 4;
        orig = goal = corners[c];
        index = c;
        delta = 0;
        realspeed = speed;
        offsets = h / w;
    }

    /// <summary>Type 0 starts the rectangle run; any other type puts the particle on its circle (making the pivot when it has none).</summary>
    public void Init(int type)
    {
        if (type == 0)
        {
            StartRect();
            return;
        }
        iscircle = true;
        if (root == null || root.destroyed)
        {
            StartCircle();
            return;
        }
        transform.localPosition = new Vector3(0, radius, 0);
    }

    protected override void Update()
    {
        if (iscircle)
        {
            if (root != null && !root.destroyed) root.localEulerAngles += rotatespeed;
            return;
        }
        if (delta < 1) delta += realspeed * Time.deltaTime;
        if (Vector3.Distance(transform.localPosition, goal) <= 0.1f)
        {
            // A flat or empty rectangle has no ratio to keep; the speed is left as it is.
            if (float.IsFinite(offsets) && offsets > 0)
            {
                if (index == 1 || index == 3) realspeed /= offsets;
                else realspeed *= offsets;
            }
            orig = corners[index];
            index = (index + 1) % 4;
            goal = corners[index];
            var parent = transform.parent;
            var towards = parent != null ? parent.TransformPoint(goal) : goal;
            if (towards != transform.position) transform.LookAt(towards);
            delta = 0;
        }
        transform.localPosition = Vector3.Lerp(orig, goal, System.Math.Clamp(delta, 0, 1));
    }
}
