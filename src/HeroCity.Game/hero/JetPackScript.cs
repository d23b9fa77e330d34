using System.Numerics;

namespace HeroCity.Game.Hero;

using HeroCity.Engine.Audio;
using HeroCity.Engine.Core;
using HeroCity.Engine.Mathematics;
using HeroCity.Engine.Physics;

/// <summary>
/// Flies the hero while the jetpack is on: climb, sink or a slow rise from the hold buttons, flight along and
/// across the facing from the movement stick (up to 10 m/s, and only while neither climbing nor sinking),
/// turning from two hold buttons, and a lean of up to 20° into the flight that straightens when the stick
/// is let go.
/// </summary>
public class JetPackScript : Component, IJetPackButtons
{
    /// <summary>Vertical speed with neither the up nor the down button held: a slow rise.</summary>
    public const float DriftUp = 1f;
    /// <summary>The lean grows only while it is less than this far from the stick's value.</summary>
    public const float MaxLean = 20f;

    public bool flagCopterUp;
    public bool flagCopterDown;
    public float heightSpeed = 1f;
    public float speedRotation = 3f;
    public float speedUp = 12f;
    public float maxSpeed = 10f;
    public float speedX;
    public float speedY;
    public float angleCrenY;
    public float angleCrenX;
    public bool flagCopterRight;
    public bool flagCopterLeft;
    /// <summary>The burner's sound, playing while the jetpack is on.</summary>
    public AudioSource? sound;

    public bool FlagCopterUp { get => flagCopterUp; set => flagCopterUp = value; }
    public bool FlagCopterDown { get => flagCopterDown; set => flagCopterDown = value; }
    public bool FlagCopterRight { get => flagCopterRight; set => flagCopterRight = value; }
    public bool FlagCopterLeft { get => flagCopterLeft; set => flagCopterLeft = value; }

    private TarnKeyboardMovementController? _hero;
    private Rigidbody? _body;
    private bool _warnedNaN;

    protected override void Start()
    {
        _hero = GetComponent<TarnKeyboardMovementController>();
        _body = GetComponent<Rigidbody>();
        if (_hero == null) Log.Line("JetPackScript on " + name + ": no hero controller beside it; it never flies.");
    }

    public bool flying => _hero != null && _hero.flagJetPackOn;

    protected override void Update()
    {
        if (!sound.IsAlive()) return;
        if (flying && !sound!.isPlaying) sound.Play();
        else if (!flying && sound!.isPlaying) sound.Stop();
    }

    protected override void FixedUpdate()
    {
        if (!flying) return;
        float dt = Time.fixedDeltaTime;
        var t = transform;

        heightSpeed = flagCopterDown ? -speedUp : flagCopterUp ? speedUp : DriftUp;

        var e = t.localEulerAngles;
        if (flagCopterRight) e.Y += speedRotation;
        if (flagCopterLeft) e.Y -= speedRotation;

        speedX = -Axis("Vertical");
        speedY = Axis("Horizontal");

        if (_body != null)
        {
            var v = _body.velocity;
            v = new Vector3(v.X, heightSpeed, v.Z);
            var f = t.forward;
            var r = t.right;
            var forward = v + f * -speedX;
            if (forward.Length() < maxSpeed) v = forward;
            var side = v + r * speedY;
            if (side.Length() < maxSpeed) v = side;
            _body.velocity = v;
        }

        if (speedY != 0f)
        {
            if (MathF.Abs(angleCrenY - speedY) < MaxLean)
            {
                angleCrenY -= speedY;
                e.Z -= speedY;
            }
        }
        else
        {
            angleCrenY = Mathx.Lerp(angleCrenY, 0f, dt);
            e.Z = angleCrenY;
        }
        if (speedX != 0f)
        {
            if (MathF.Abs(angleCrenX - speedX) < MaxLean)
            {
                angleCrenX -= speedX;
                e.X -= speedX;
            }
        }
        else
        {
            angleCrenX = Mathx.Lerp(angleCrenX, 0f, dt);
            e.X = angleCrenX;
        }
        t.localEulerAngles = e;
    }

    private float Axis(string name)
    {
        float v = World.Input.GetAxis(name);
        if (float.IsFinite(v)) return Math.Clamp(v, -1f, 1f);
        if (!_warnedNaN) Log.Line("JetPackScript on " + name + ": the stick reads " + v + "; taken as centred.");
        _warnedNaN = true;
        return 0f;
    }
}
