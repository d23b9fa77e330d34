using System.Numerics;

namespace HeroCity.Game.Combat;

using HeroCity.Engine.Animation;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// An enemy's rag-doll double: one tumbling body whose limbs go slack towards a sprawl while it flies and
/// lies, then the enemy stands up where it landed.
/// </summary>
public sealed class EnemyRagDoll : Component
{
    private static readonly (string joint, Vector3 slack)[] Slack =
    [
        (RigJoint.LeftUpperArm, new(-30, 0, -75)), (RigJoint.RightUpperArm, new(-20, 0, 80)),
        (RigJoint.LeftLowerArm, new(-35, 0, 0)), (RigJoint.RightLowerArm, new(-20, 0, 0)),
        (RigJoint.LeftUpperLeg, new(-25, 0, -15)), (RigJoint.RightUpperLeg, new(-5, 0, 12)),
        (RigJoint.LeftLowerLeg, new(45, 0, 0)), (RigJoint.RightLowerLeg, new(20, 0, 0)),
        (RigJoint.Head, new(-25, 20, 10)), (RigJoint.Spine, new(-10, 0, 8)),
    ];

    private Transform?[] _joints = [];
    private Quaternion[] _targets = [];

    protected override void OnEnable()
    {
        if (_joints.Length == 0)
        {
            _joints = new Transform?[Slack.Length];
            _targets = new Quaternion[Slack.Length];
            for (int i = 0; i < Slack.Length; i++) _joints[i] = transform.FindDeep(Slack[i].joint);
        }
        var r = World.Random;
        for (int i = 0; i < Slack.Length; i++)
        {
            var jitter = new Vector3((float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f, (float)r.NextDouble() - 0.5f) * 30f;
            _targets[i] = Mathx.Euler(Slack[i].slack + jitter);
        }
        var body = GetComponent<Rigidbody>();
        if (body != null && !body.isKinematic)
        {
            // Knocked off its feet: a tip over as well as whatever pushes it.
            body.WakeUp();
            body.angularVelocity = new Vector3((float)r.NextDouble() * 6f - 3f, 0f, (float)r.NextDouble() * 6f - 3f) + transform.right * 4f;
        }
    }

    protected override void Update()
    {
        float k = Math.Clamp(Time.deltaTime * 7f, 0f, 1f);
        for (int i = 0; i < _joints.Length; i++)
        {
            var j = _joints[i];
            if (j != null) j.localRotation = Quaternion.Slerp(j.localRotation, _targets[i], k);
        }
    }
}
