using System.Numerics;
using HeavyMissions.Engine.Physics;

namespace HeavyMissions.Engine.Particles;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;

    /// <summary>It hit something and lies there for the rest of its life.</summary>
    public bool Resting;
}

/// <summary>A particle meeting a collider: where, and which collider.</summary>
public readonly record struct ParticleHit(Collider Collider, Vector3 Point, Vector3 Normal)
{
    public SceneObject SceneObject => Collider.SceneObject;
}

/// <summary>A behaviour on an emitter's object that wants to hear of every particle hit.</summary>
public interface IParticleHitHandler
{
    void OnParticleHit(ParticleHit hit);
}
