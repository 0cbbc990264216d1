using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>Test fixture: puts a marker where a body launched with its velocity will first meet the floor.</summary>
public sealed class TestPrediction : Component
{
    private Rigidbody? rb;
    private Vec3 InitialPosition;
    public GameObject? PredictedVisual;

    protected override void Start()
    {
        rb = GetComponent<Rigidbody>();
        InitialPosition = transform.position;
        if (PredictedVisual != null && rb != null)
            PredictedVisual.transform.position = MathsCalcs.CalculatePredictedPosition(rb.velocity, InitialPosition);
    }
}
