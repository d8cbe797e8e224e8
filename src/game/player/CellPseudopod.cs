using System.Numerics;
using Engine.Core;

/// <summary>
/// One leg of the player cell: rooted at the cell (its transform's position), it reaches a point in the
/// world, follows it as the body moves, folds back into the cell and unfolds again, and strikes targets.
/// All per-frame work happens in the late update, after the body moved and the movement style placed
/// the legs.
/// </summary>
public class CellPseudopod : Behaviour
{
    public const float epsilon = 0.0001f;

    public PseudopodState _state = PseudopodState.Idle;
    public float lengthMax = 4f;
    public float lengthComfortableDefault = 2f;
    public float lengthComfortableMin = 1.2f;
    public float lengthComfortableMax = 3f;
    public float rotationSpeed = 360f;
    public float linearSpeed = 6f;
    public float foldTime = 0.5f;
    public bool _isClingingToPoint = true;
    public Action<CellPseudopod> OnTargetReached = delegate { };
    /// <summary>Raised when the leg sets out to strike something (the cell's sounds listen).</summary>
    public event Action<CellPseudopod>? OnStrike;
    public PseudopodVisualBase? visual;
    public bool isInit;
    public bool isWantsFold;
    public bool isDragging;
    public Vector3 currentPoint;
    public float currentDist;
    public Transform? _interractedObj;

    private Action<bool>? _foldCompleteHandler;
    // A strike waits for its unfold to finish. A flag read by the one fold handler, rather than a handler
    // added for each strike: joining and leaving a delegate chain makes garbage on every strike.
    private bool _strikePending;

    public PseudopodState State => _state;
    public bool IsWantsFold => isWantsFold;
    public Vector3 CurrentPointOfInterraction => currentPoint;
    public float CurrentDistance => currentDist;
    public Transform? InterracedObjectTransform => _interractedObj;
    public PseudopodVisualBase? Visual => visual;

    public Action<bool>? OnFoldComplete
    {
        get => visual?.OnFoldComplete;
        set { if (visual != null) visual.OnFoldComplete = value; }
    }

    /// <summary>At creation the leg prepares itself and its visual.</summary>
    protected override void OnCreate() => Init(false);

    public void Init(bool isForced)
    {
        if (isInit && !isForced) return;
        if (visual != null)
        {
            visual.Init(isForced);
            _foldCompleteHandler ??= FoldCompleteSetState;
            visual.OnFoldComplete -= _foldCompleteHandler;
            visual.OnFoldComplete += _foldCompleteHandler;
        }
        isInit = true;
        if (_state == PseudopodState.Folded) Hide(true, true);
    }

    private void FoldCompleteSetState(bool folded)
    {
        _state = folded ? PseudopodState.Folded : PseudopodState.Idle;
        if (!_strikePending) return;
        _strikePending = false;
        StrikeResolve();
    }

    public void TouchPointImmediately(Vector3 point, bool isCheckDistance)
    {
        if (!isInit) Init(false);
        currentDist = PlacePoint(point, isCheckDistance);
    }

    /// <summary>From <see cref="PseudopodState.Idle"/> only: the leg turns and stretches to the point.</summary>
    public void TouchPoint(Vector3 point, bool isCheckDistance)
    {
        if (!isInit) Init(false);
        if (_state != PseudopodState.Idle) return;
        _state = PseudopodState.Moving;
        PlacePoint(point, isCheckDistance);
    }

    /// <summary>Sets <see cref="currentPoint"/>, pulled in to <see cref="lengthMax"/> horizontally when asked; returns the new length.</summary>
    private float PlacePoint(Vector3 point, bool isCheckDistance)
    {
        var root = Transform.Position;
        var o = point - root;
        float length = o.Length();
        var u = length > 1e-5f ? o / length : Vector3.Zero;
        if (isCheckDistance && MathF.Sqrt(o.X * o.X + o.Z * o.Z) > lengthMax)
        {
            o.X = u.X * lengthMax;
            o.Z = u.Z * lengthMax;
            length = lengthMax;
        }
        currentPoint = root + o;
        return length;
    }

    public void StrikeAttackable(Attackable? target)
    {
        if (target == null) return;
        _strikePending = false; // the quick fold below must not resolve an earlier strike
        _interractedObj = target.Transform;
        if (_state != PseudopodState.Folded) Hide(true, true);
        TouchPointImmediately(target.PointToAttack, false);
        _strikePending = visual != null;
        isWantsFold = false;
        _state = PseudopodState.Busy;
        visual?.Hide(false, foldTime);
        OnStrike?.Invoke(this);
    }

    private void StrikeResolve()
    {
        if (_interractedObj != null && !_interractedObj.SceneObject.IsDestroyed && _interractedObj.SceneObject.ActiveInHierarchy)
        {
            if (_interractedObj.SceneObject.GetComponent<Eatable>() != null) isDragging = CanCarry;
            _interractedObj.SceneObject.GetComponent<Attackable>()?.GetAttacked();
        }
        isWantsFold = true;
        _state = PseudopodState.Busy;
        visual?.Hide(true, foldTime);
    }

    public void StrikePseudo(Vector3 point, Action onTouch)
    {
        if (_state != PseudopodState.Folded) Hide(true, true);
        TouchPointImmediately(point, false);
        Action<bool>? handler = null;
        handler = _ =>
        {
            onTouch();
            if (visual != null) visual.OnFoldComplete -= handler!;
            isWantsFold = true;
            _state = PseudopodState.Busy;
            visual?.Hide(true, foldTime);
        };
        if (visual != null) visual.OnFoldComplete += handler;
        isWantsFold = false;
        _state = PseudopodState.Busy;
        visual?.Hide(false, foldTime);
        OnStrike?.Invoke(this);
    }

    public void DragObject(Transform? obj)
    {
        _interractedObj = obj;
        isDragging = obj != null && CanCarry;
    }

    /// <summary>Only a visual with an end point of its own can carry a dragged object.</summary>
    private bool CanCarry => visual != null && visual.HasVisualEndPoint;

    public void Hide(bool state, bool isInstant) => Hide(state, isInstant ? 0f : foldTime);

    public void Hide(bool state, float time)
    {
        isWantsFold = state;
        _state = PseudopodState.Busy;
        visual?.Hide(state, time);
    }

    /// <summary>Back to idle; whoever waited for the arrival is forgotten.</summary>
    public void Interrupt()
    {
        _state = PseudopodState.Idle;
        OnTargetReached = delegate { };
    }

    public void ForceUpdateVisualPoint()
    {
        FacePointHorizontally();
        RecountPointsHard(true);
        visual?.SetEndPointGlobal(currentPoint);
        visual?.UpdateVisual();
    }

    public void SetState(PseudopodState state) => _state = state;

    public void SetClingingState(bool state) => _isClingingToPoint = state;

    public bool IsComfortableLength() => lengthComfortableMin < currentDist && currentDist < lengthComfortableMax;

    /// <summary>Every frame, after all other per-frame work: follow the point, redraw, carry the dragged object.</summary>
    protected override void OnLateUpdate()
    {
        switch (_state)
        {
            case PseudopodState.Busy:
            case PseudopodState.Idle when _isClingingToPoint:
                FacePointHorizontally();
                RecountPointsHard(true);
                break;
            case PseudopodState.Moving:
                PursuitPoint();
                break;
        }
        if (_state != PseudopodState.Idle || _isClingingToPoint) visual?.SetEndPointGlobal(currentPoint);
        visual?.UpdateVisual();
        if (isDragging) DragInteracted();
    }

    private void FacePointHorizontally()
    {
        var h = currentPoint - Transform.Position;
        h.Y = 0f;
        if (h.LengthSquared() > epsilon) Transform.Rotation = Transform.RotationLookingAlong(h, Vector3.UnitY);
    }

    public void RecountPointsHard(bool isUpdatesCurve)
    {
        if (!isInit) Init(false);
        currentDist = Vector3.Distance(Transform.Position, currentPoint);
        if (isUpdatesCurve) visual?.SetEndPointGlobal(currentPoint);
    }

    /// <summary>One frame of a moving leg: turn and stretch towards the point; arrive when both are done.</summary>
    private void PursuitPoint()
    {
        float dt = Host.Time.Delta;
        var offset = currentPoint - Transform.Position;
        var target = offset.LengthSquared() > 1e-12f ? Transform.RotationLookingAlong(offset, Vector3.UnitY) : Transform.Rotation;
        Transform.Rotation = RotateTowards(Transform.Rotation, target, dt * rotationSpeed);
        float real = offset.Length();
        float maxStep = dt * linearSpeed;
        currentDist += Math.Clamp(real - currentDist, -maxStep, maxStep);
        if (MathF.Abs(Quaternion.Dot(Transform.Rotation, target)) > 0.999999f && currentDist == real)
        {
            _state = PseudopodState.Idle;
            OnTargetReached(this);
        }
    }

    private static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(from, to)), 1f);
        if (dot > 0.999999f) return to;
        float angle = 2f * MathF.Acos(dot) * 180f / MathF.PI;
        if (angle == 0f) return to;
        return Quaternion.Slerp(from, to, MathF.Min(1f, maxDegrees / angle));
    }

    private void DragInteracted()
    {
        if (_interractedObj != null && !_interractedObj.SceneObject.IsDestroyed && _interractedObj.SceneObject.ActiveInHierarchy && CanCarry)
        {
            _interractedObj.Position = visual!.GetVisualEndPoint();
            return;
        }
        isDragging = false;
        _interractedObj = null;
    }
}
