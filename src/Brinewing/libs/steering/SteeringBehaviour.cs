using System.Numerics;
using Engine;

namespace Steering.Behaviours;

/// <summary>
/// One steering force of a vehicle. It reports <see cref="OnStartMoving"/> when its force becomes non-zero and
/// <see cref="OnArrival"/> once when it drops to zero; an arrival listener may set <see cref="ShouldRetryForce"/>
/// (after giving a new target, say) to have the force computed again at once.
/// </summary>
public abstract class SteeringBehaviour : Component
{
    public float weight = 1f;

    public Vector3 force { get; protected set; }
    public Vehicle? vehicle { get; private set; }
    public bool ShouldRetryForce { get; set; }
    public bool ReportedArrival { get; protected set; }
    public bool ReportedMove { get; protected set; }

    public event Action<SteeringBehaviour>? OnArrival;
    public event Action<SteeringBehaviour>? OnStartMoving;

    /// <summary>Post-processing behaviours adjust the summed force rather than add to it.</summary>
    public virtual bool IsPostProcess => false;

    public Vector3 Force
    {
        get
        {
            UpdateForce();
            return force;
        }
    }

    public Vector3 WeighedForce
    {
        get
        {
            UpdateForce();
            return force * weight;
        }
    }

    protected override void Awake()
    {
        vehicle = GetComponent<Vehicle>();
        ReportedArrival = true;
    }

    public abstract Vector3 CalculateForce();

    private void UpdateForce()
    {
        force = CalculateForce();
        if (force != Vector3.Zero)
        {
            if (!ReportedMove) OnStartMoving?.Invoke(this);
            ReportedArrival = false;
            ReportedMove = true;
            return;
        }
        if (ReportedArrival) return;
        if (OnArrival != null)
        {
            OnArrival(this);
            if (ShouldRetryForce)
            {
                force = CalculateForce();
                ShouldRetryForce = false;
            }
        }
        if (force == Vector3.Zero)
        {
            ReportedArrival = true;
            ReportedMove = false;
        }
    }
}
