using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The particles one coin flight owns, known by a stamp rather than by their place in the emitter: an emitter
/// fills the hole of a dying particle with its last one, so places change, but a particle's start lifetime is
/// never touched by the simulation. Kept and reused by its <see cref="ParticleControl"/>, so a flight allocates
/// nothing once its buffers are big enough.
/// </summary>
public sealed class ParticleFlight
{
    public int count;
    public int paid;
    public float clock;
    public float lastStep = -1f;
    public float spacing;
    public RectTransform? target;

    // Where the flight's steps stand (see ParticleControl): the step to run next and when it may run.
    internal int step;
    internal long resumeFrame;
    internal double resumeTime;
    internal ParticleEmitter? emitter;
    internal int asked;

    public float[] keys = Array.Empty<float>();
    public int[] places = Array.Empty<int>();
    public Vector2[] starts = Array.Empty<Vector2>();
    public Vector2[] positions = Array.Empty<Vector2>();
    public float[] bows = Array.Empty<float>();
    public bool[] departed = Array.Empty<bool>();
    public bool[] arrived = Array.Empty<bool>();

    public void Reset(int capacity)
    {
        if (keys.Length < capacity)
        {
            keys = new float[capacity];
            places = new int[capacity];
            starts = new Vector2[capacity];
            positions = new Vector2[capacity];
            bows = new float[capacity];
            departed = new bool[capacity];
            arrived = new bool[capacity];
        }

        count = 0;
        paid = 0;
        clock = 0f;
        lastStep = -1f;
        spacing = 0f;
        target = null;
        Array.Clear(departed);
        Array.Clear(arrived);
    }

    /// <summary>Adds the particle now at <paramref name="place"/>, already stamped with <paramref name="key"/>.</summary>
    public void Track(float key, int place, float bow)
    {
        keys[count] = key;
        places[count] = place;
        bows[count] = bow;
        count++;
    }

    public bool Holds(float key)
    {
        for (var k = 0; k < count; k++)
        {
            if (keys[k] == key)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The live place of tracked particle k, or -1 when it has died.</summary>
    public int Find(Particle[] live, int liveCount, int k)
    {
        var hint = places[k];
        if (hint < liveCount && live[hint].StartLifetime == keys[k])
        {
            return hint;
        }

        for (var i = 0; i < liveCount; i++)
        {
            if (live[i].StartLifetime == keys[k])
            {
                places[k] = i;
                return i;
            }
        }

        return -1;
    }
}
