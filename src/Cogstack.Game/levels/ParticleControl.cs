using System.Numerics;
using Cogstack.Platform;

/// <summary>
/// The coin-flight controller: releases a burst of particles from the emitter beside it at a screen point, lets
/// them spread for <see cref="waitBeforeMove"/> seconds, then steers each to a UI rectangle, paying one coin into
/// the player's balance and raising <see cref="onCoinAdded"/> for every particle that arrives.
/// </summary>
/// <remarks>
/// Payment rule: a flight pays only for particles of its own burst (those the emitter really released, at most
/// the number asked for), and each of them at most once, at the step after the one that brought it onto the
/// target. A particle is known by a stamp, not by its place in the emitter, because the emitter moves its last
/// particle into the hole of one that dies. Live particles beyond the flight's own (left by another flight or
/// made by emission) are neither steered nor paid; a particle that dies on the way, or was never released because
/// the emitter was full, pays nothing; an arrived particle stays transparent on the target until it dies.
/// </remarks>
public sealed class ParticleControl : Component
{
    /// <summary>Arrivals closer than this to the target count as there.</summary>
    public const float ArrivalDistance = 0.05f;

    public ParticleEmitter? emitter;
    public AudioSource? releaseCoinsSound;
    public AudioSource? coinSound;
    public bool fountainSoundPlayed;
    public float timer;

    /// <summary>Travel time: each particle moves at the speed that carries it from its start to the target in this time.</summary>
    public float pTime = 1f;

    public float waitBeforeMove = 1.0f;

    /// <summary>Seconds between one particle setting off and the next, so coins land one after another (0: all at once).</summary>
    public float departureSpacing;

    /// <summary>The spacing shrinks for big flights so the last particle sets off at most this long after the first.</summary>
    public float departureSpread = 1f;

    /// <summary>Sideways bow of each path at its middle, as a fraction of its length (0: a straight line).</summary>
    public float arcBow;

    /// <summary>Coins paid by this controller since it was created.</summary>
    public int coinsPaid;

    // Room for a few flights at once up front, so ending a flight never grows a list mid-play.
    internal readonly List<ParticleFlight> flights = new(4);

    // Flights are reset before each use and the particle buffer is filled before each read.
    readonly Stack<ParticleFlight> spare = new(4);

    [NotCopied]
    Particle[]? live;

    public delegate void OnCoinAdded();

    public delegate void OnControlledParticlesEnded();

    public event OnCoinAdded? onCoinAdded;

    public event OnControlledParticlesEnded? onControlledParticlesEnded;

    public ParticleEmitter? Emitter => emitter != null ? emitter : emitter = GetComponent<ParticleEmitter>();

    public bool IsPlaying() => Emitter is { } e && e.IsPlaying;

    public void PlayControlledParticles(Vector2 pos, RectTransform targetUI, Color color, int particleCount)
    {
        if (Emitter is { } e)
        {
            e.StartColor = color;
        }

        PlayControlledParticles(pos, targetUI, particleCount);
    }

    public void PlayControlledParticles(Vector2 pos, RectTransform targetUI, int particleCount)
    {
        var e = Emitter;
        if (e == null || targetUI == null)
        {
            return;
        }

        var asked = Math.Max(0, particleCount);
        e.BurstCount = asked;
        Transform.Position = new Vector3(pos.X, pos.Y, 0f);
        var flight = spare.Count > 0 ? spare.Pop() : new ParticleFlight();
        flight.Reset(asked);
        flight.target = targetUI;
        flights.Add(flight);

        // The flight's steps, as a routine would run them: the first at once, the rest once per frame from this
        // controller's frame step (so a flight starts without a routine of its own to allocate).
        flight.emitter = e;
        flight.asked = asked;
        flight.step = 0;
        Advance(flight);
    }

    /// <summary>Coins of the running flights that have not arrived yet.</summary>
    public int CoinsInFlight
    {
        get
        {
            var owed = 0;
            for (var f = 0; f < flights.Count; f++)
            {
                owed += flights[f].count - flights[f].paid;
            }

            return owed;
        }
    }

    protected override void OnCopied() => live = null;

    // The scene is going with coins still in the air (the window closed, the round left from the pause panel).
    // They were earned: each is paid now, once, through the same balance and listeners as an arrival.
    protected override void OnDestroyed()
    {
        var owed = CoinsInFlight;
        flights.Clear();
        for (var i = 0; i < owed; i++)
        {
            coinsPaid++;
            try
            {
                // The balance may be going in the same teardown; its store still takes the coins.
                DataManager.instance?.AddCoins(1);
                onCoinAdded?.Invoke();
            }
            catch (Exception ex)
            {
                Engine.ReportError("Paying the coins in flight failed", ex);
            }
        }
    }

    /// <summary>Buffers for a full emitter are made up front, so a flight's start allocates no particle storage.</summary>
    protected override void OnStart()
    {
        var e = Emitter;
        if (e == null)
        {
            return;
        }

        Buffer(e);

        if (spare.Count == 0)
        {
            var flight = new ParticleFlight();
            flight.Reset(e.MaxParticles);
            spare.Push(flight);
        }
    }

    protected override void OnUpdate()
    {
        var clock = SceneObject.Engine.Clock;
        for (var i = 0; i < flights.Count; i++)
        {
            var flight = flights[i];
            if (clock.FrameCount < flight.resumeFrame || clock.TimeAsDouble < flight.resumeTime)
            {
                continue;
            }

            Advance(flight);
            if (i < flights.Count && !ReferenceEquals(flights[i], flight))
            {
                // The flight ended and left the list.
                i--;
            }
        }
    }

    /// <summary>
    /// Runs a flight's next step up to its next wait: the release and the wait before moving, then once per frame
    /// the steering (with a frame's rest after stopping the emitter), until the emitter has stopped playing.
    /// </summary>
    void Advance(ParticleFlight flight)
    {
        var e = flight.emitter!;
        switch (flight.step)
        {
            case 0:
                fountainSoundPlayed = false;
                if (releaseCoinsSound != null)
                {
                    releaseCoinsSound.Play();
                }

                var before = e.ParticleCount;
                e.Play();
                Claim(flight, e, before, flight.asked);
                WaitFor(flight, 1, waitBeforeMove);
                return;
            case 1:
                flight.spacing = flight.count > 1 ? MathF.Min(departureSpacing, departureSpread / (flight.count - 1)) : 0f;
                goto case 2;
            case 2:
                if (!e.IsPlaying)
                {
                    // By reference: the list's default comparer would be made on first use, an allocation mid-sequence.
                    for (var i = flights.Count - 1; i >= 0; i--)
                    {
                        if (ReferenceEquals(flights[i], flight))
                        {
                            flights.RemoveAt(i);
                            break;
                        }
                    }

                    spare.Push(flight);
                    RaiseEnded();
                    timer = 0f;
                    return;
                }

                Steer(flight, e);
                timer += Time.DeltaTime * 0.5f;
                if (timer > 0.5f)
                {
                    e.Stop();
                    WaitFor(flight, 3, -1f);
                    return;
                }

                goto case 3;
            case 3:
            default:
                WaitFor(flight, 2, Time.DeltaTime * 0.5f);
                return;
        }
    }

    /// <summary>As a routine's wait: resume at the next frame at the earliest, and not before the seconds have passed (negative: no time).</summary>
    void WaitFor(ParticleFlight flight, int nextStep, float seconds)
    {
        var clock = SceneObject.Engine.Clock;
        flight.step = nextStep;
        flight.resumeFrame = clock.FrameCount + 1;
        flight.resumeTime = seconds >= 0f ? clock.TimeAsDouble + seconds : 0d;
    }

    /// <summary>Stamps the particles the burst just added (at most the number asked) and takes them into the flight.</summary>
    void Claim(ParticleFlight flight, ParticleEmitter e, int before, int asked)
    {
        var buffer = Buffer(e);
        var n = e.GetParticles(buffer);
        var end = Math.Min(n, before + asked);
        for (var place = before; place < end; place++)
        {
            var key = buffer[place].StartLifetime;
            while (StampInUse(buffer, n, place, key))
            {
                // One step of the float: the particle's fade is unchanged to the eye.
                key = MathF.BitIncrement(key);
            }

            buffer[place].StartLifetime = key;
            flight.Track(key, place, arcBow > 0f ? arcBow * Rand.Range(0.5f, 1f) : 0f);
        }

        e.SetParticles(buffer, n);
    }

    bool StampInUse(Particle[] buffer, int n, int place, float key)
    {
        for (var i = 0; i < n; i++)
        {
            if (i != place && buffer[i].StartLifetime == key)
            {
                return true;
            }
        }

        // A stamp of a particle that died in a running flight stays reserved, so it never finds a newcomer.
        for (var f = 0; f < flights.Count; f++)
        {
            if (flights[f].Holds(key))
            {
                return true;
            }
        }

        return false;
    }

    void Steer(ParticleFlight flight, ParticleEmitter e)
    {
        var buffer = Buffer(e);
        var n = e.GetParticles(buffer);

        // Moved by the time since the previous step, not by the last frame alone: once the flight winds down it
        // steps every other frame, and the coins still keep the speed that takes them to the target in pTime.
        var now = Time.TimeSinceStart;
        var dt = flight.lastStep < 0f ? Time.DeltaTime : now - flight.lastStep;
        flight.lastStep = now;
        var targetPosition = flight.target is { } target && target.SceneObject.IsAlive ? target.Position : Transform.Position;
        var t = new Vector2(targetPosition.X, targetPosition.Y);
        var arrivals = 0;
        for (var k = 0; k < flight.count; k++)
        {
            var i = flight.Find(buffer, n, k);
            if (i < 0)
            {
                continue;
            }

            ref var p = ref buffer[i];

            // The controller moves the particle now; its own velocity would pull it off the path.
            p.Velocity = Vector3.Zero;
            if (!flight.departed[k])
            {
                if (flight.clock < k * flight.spacing)
                {
                    continue;
                }

                flight.departed[k] = true;
                flight.starts[k] = new Vector2(p.Position.X, p.Position.Y);
                flight.positions[k] = flight.starts[k];
            }

            var position = flight.positions[k];
            var toTarget = t - position;
            var distance = toTarget.Length();
            var span = (t - flight.starts[k]).Length();
            var step = span / MathF.Max(1e-4f, pTime) * dt;
            position = distance <= step ? t : position + (toTarget * (step / distance));
            flight.positions[k] = position;
            p.Position = new Vector3(position + Bow(flight, k, t, position, span), 0f);

            if (distance < ArrivalDistance)
            {
                p.Color = new Color(0f, 0f, 0f, 0f);
                if (!flight.arrived[k])
                {
                    flight.arrived[k] = true;
                    flight.paid++;
                    arrivals++;
                }
            }
        }

        e.SetParticles(buffer, n);
        flight.clock += dt;

        // Paid after the write-back, so a listener that starts another flight here finds the emitter consistent.
        for (var a = 0; a < arrivals; a++)
        {
            Pay();
        }

        if (arrivals > 0 && coinSound != null && !fountainSoundPlayed)
        {
            coinSound.Play();
            fountainSoundPlayed = true;
        }
    }

    /// <summary>The sideways offset of a bowed path: zero at both ends, largest half-way.</summary>
    static Vector2 Bow(ParticleFlight flight, int k, Vector2 target, Vector2 position, float span)
    {
        var bow = flight.bows[k];
        if (bow <= 0f || span < 1e-3f)
        {
            return Vector2.Zero;
        }

        var along = (target - flight.starts[k]) / span;
        var side = new Vector2(-along.Y, along.X);
        if (side.Y < 0f)
        {
            side = -side;
        }

        var progress = Math.Clamp(1f - ((target - position).Length() / span), 0f, 1f);
        return side * (bow * span * MathF.Sin(MathF.PI * progress));
    }

    void Pay()
    {
        coinsPaid++;
        try
        {
            var data = DataManager.instance;
            if (data != null && data.IsAlive)
            {
                data.AddCoins(1);
            }

            onCoinAdded?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError("A coin arrival listener failed", ex);
        }
    }

    void RaiseEnded()
    {
        try
        {
            onControlledParticlesEnded?.Invoke();
        }
        catch (Exception ex)
        {
            Engine.ReportError("A coin flight end listener failed", ex);
        }
    }

    Particle[] Buffer(ParticleEmitter e)
    {
        if (live == null || live.Length < e.MaxParticles)
        {
            live = new Particle[e.MaxParticles];
        }

        return live;
    }
}
