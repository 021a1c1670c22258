using Ringfall.Platform;
using Ringfall.Platform.Rendering;
using Ringfall.Platform.Scene;

namespace Ringfall.Game.Look;

/// <summary>
/// The two-colour gradient behind the tower: "_Color0" at the top, "_Color1" at the bottom of its
/// material. Set at once, or blended linearly over a number of seconds of game time.
/// </summary>
public sealed class BackgroundGradient : Component
{
    public const string Color0Name = "_Color0";
    public const string Color1Name = "_Color1";

    /// <summary>
    /// The gradient material, set in the scene. NOTE: used while sprite renderers and UI images carry no
    /// material of their own; once they do, theirs is taken first.
    /// </summary>
    public Material? SourceMaterial;

    private Material? _mat;
    private Color _c1;
    private Color _c2;
    private Color _cNew1;
    private Color _cNew2;
    private float _timeUpdate;
    private float _lengthTime;

    // Set in the frame a timed change runs out: the next frame shows exactly the target colours, one
    // frame after the last blended one, which keeps the steps of the blend even up to the end.
    private bool _finishPending;

    public BackgroundGradient() => World.CurrentOrNull?.Singletons.Set(this);

    public static BackgroundGradient? Instance => World.CurrentOrNull?.Singletons.Get<BackgroundGradient>();

    /// <summary>The material the gradient is drawn with, once the component is awake.</summary>
    public Material? Material => _mat;

    /// <summary>Shows the two colours at once; a timed change still running overwrites them next frame.</summary>
    public void SetColor(Color c1, Color c2)
    {
        if (_mat is null)
        {
            return;
        }

        _mat.SetColor(Color0Name, c1);
        _mat.SetColor(Color1Name, c2);
    }

    /// <summary>
    /// Moves the gradient to <paramref name="c1"/> and <paramref name="c2"/> over <paramref name="time"/>
    /// seconds, the first frame still showing the old colours; at once when the time is not positive.
    /// </summary>
    public void ChangeColor(Color c1, Color c2, float time)
    {
        _cNew1 = c1;
        _cNew2 = c2;

        // A negative (or NaN) time would leave a change that never runs; it counts as an immediate one.
        if (!(time > 0f))
        {
            _timeUpdate = 0f;
            _finishPending = false;
            _c1 = c1;
            _c2 = c2;
            SetColor(c1, c2);
            return;
        }

        _timeUpdate = _lengthTime = time;
        _finishPending = false;
    }

    protected override void Awake()
    {
        _mat = SourceMaterial;
        ChangeColor(new Color(1f, 0f, 0f), Color.Black, 0f);
    }

    protected override void Update()
    {
        if (_timeUpdate > 0f)
        {
            var k = _lengthTime == 0f ? 0f : Math.Clamp(_timeUpdate / _lengthTime, 0f, 1f);
            SetColor(Color.LerpUnclamped(_c1, _cNew1, 1f - k), Color.LerpUnclamped(_c2, _cNew2, 1f - k));
            _timeUpdate -= World.Clock.DeltaTime;
            if (_timeUpdate <= 0f)
            {
                _c1 = _cNew1;
                _c2 = _cNew2;
                _finishPending = true;
            }
        }
        else if (_finishPending)
        {
            _finishPending = false;
            SetColor(_c1, _c2);
        }
    }
}
