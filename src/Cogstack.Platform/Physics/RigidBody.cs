using System.Numerics;

namespace Cogstack.Platform;

/// <summary>
/// A body moved by the physics step: gravity, forces, drag and spin integrated into its transform's world position
/// and rotation. Bodies do not collide with one another (they are for short-lived fragments and flourishes).
/// </summary>
public sealed class RigidBody : Component
{
    float mass = 1f;
    Vector3 centerOfMass;
    bool centerOfMassIsSet;
    bool centerOfMassStale = true;
    Vector3 pendingAcceleration;
    Vector3 pendingAngularAcceleration;

    /// <summary>Mass in kilograms; kept above zero.</summary>
    public float Mass
    {
        get => mass;
        set => mass = value > 1e-6f ? value : 1e-6f;
    }

    /// <summary>World velocity of the centre of mass, in units per second.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>World angular velocity in radians per second (axis = direction, speed = length).</summary>
    public Vector3 AngularVelocity { get; set; }

    public bool UseGravity { get; set; } = true;

    /// <summary>A kinematic body is left where game code puts it: the step does not move it.</summary>
    public bool IsKinematic { get; set; }

    /// <summary>Linear damping per second: each step scales velocity by 1 / (1 + Drag × dt).</summary>
    public float Drag { get; set; }

    /// <summary>Angular damping per second, applied like <see cref="Drag"/>.</summary>
    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>
    /// Scalar moment of inertia used by torques. Zero (the default) stands for a solid unit cube of this mass
    /// (Mass / 6): fragments are small cubes, and a full inertia tensor is not worth it here.
    /// </summary>
    public float Inertia { get; set; }

    /// <summary>
    /// Centre of mass in local space. Until set, it follows the colliders on this object (see
    /// <see cref="ResetCenterOfMass"/>); setting it pins it.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (!centerOfMassIsSet && centerOfMassStale)
            {
                RecomputeCenterOfMass();
            }

            return centerOfMass;
        }
        set
        {
            centerOfMass = value;
            centerOfMassIsSet = true;
            centerOfMassStale = false;
        }
    }

    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    internal float EffectiveInertia => Inertia > 0f ? Inertia : mass / 6f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                pendingAcceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                pendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
        }
    }

    /// <summary>A world torque; modes read as for forces, with <see cref="Inertia"/> in place of mass.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        var inertia = EffectiveInertia;
        switch (mode)
        {
            case ForceMode.Force:
                pendingAngularAcceleration += torque / inertia;
                break;
            case ForceMode.Acceleration:
                pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                AngularVelocity += torque / inertia;
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
        }
    }

    /// <summary>
    /// Goes back to a centre of mass found from this object's colliders: the average of their local centres
    /// weighted by their local volumes ((0, 0, 0) without colliders).
    /// </summary>
    public void ResetCenterOfMass()
    {
        centerOfMassIsSet = false;
        RecomputeCenterOfMass();
    }

    /// <summary>Semi-implicit Euler: velocities first, then the pose from the new velocities.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = pendingAcceleration;
        var angularAcceleration = pendingAngularAcceleration;
        pendingAcceleration = default;
        pendingAngularAcceleration = default;
        if (IsKinematic || dt <= 0f)
        {
            return;
        }

        if (UseGravity)
        {
            acceleration += gravity;
        }

        var v = Velocity + (acceleration * dt);
        if (Drag > 0f)
        {
            v /= 1f + (Drag * dt);
        }

        var w = AngularVelocity + (angularAcceleration * dt);
        if (AngularDrag > 0f)
        {
            w /= 1f + (AngularDrag * dt);
        }

        Velocity = v;
        AngularVelocity = w;

        var transform = Transform;
        var position = transform.Position;
        var com = transform.TransformPoint(CenterOfMass);
        var newCom = com + (v * dt);
        var angle = w.Length() * dt;
        if (angle > 1e-9f)
        {
            // Spin about the centre of mass: turn the offset from the centre to the origin along with the body.
            var turn = Quaternion.CreateFromAxisAngle(w / w.Length(), angle);
            var offset = Vector3.Transform(position - com, turn);
            transform.Rotation = Quaternion.Normalize(turn * transform.Rotation);
            transform.Position = newCom + offset;
        }
        else
        {
            transform.Position = position + (newCom - com);
        }
    }

    /// <summary>Colliders may be added after the body: an unpinned centre is found again when next needed.</summary>
    internal void MarkCenterOfMassStale() => centerOfMassStale = true;

    protected override void OnEnabled()
    {
        centerOfMassStale = true;
        Engine.Physics.Register(this);
    }

    protected override void OnDisabled() => Engine.Physics.Unregister(this);

    void RecomputeCenterOfMass()
    {
        var weighted = Vector3.Zero;
        var plain = Vector3.Zero;
        var totalVolume = 0f;
        var count = 0;
        var owner = SceneObject;
        for (var i = 0; i < owner.ComponentCount; i++)
        {
            if (owner.GetComponentAt(i) is not Collider collider || collider.IsDestroyed)
            {
                continue;
            }

            var volume = collider.LocalVolume;
            weighted += collider.LocalCenter * volume;
            plain += collider.LocalCenter;
            totalVolume += volume;
            count++;
        }

        centerOfMass = count == 0 ? Vector3.Zero : totalVolume > 1e-12f ? weighted / totalVolume : plain / count;
        centerOfMassStale = false;
    }
}
