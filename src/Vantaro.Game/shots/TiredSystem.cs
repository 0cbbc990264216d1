using Vantaro.Engine;

namespace Vantaro.Game;

/// <summary>
/// Tiredness per pair: running and leaving the court drain the bar of the side in turn, and that side's running
/// speed follows its bar. Bars and speeds are full again at the start and after every point.
/// </summary>
public sealed class TiredSystem : Component
{
    public Vec3 initialPoint;
    public Vec3 finalPoint;
    public float maxDistance;
    public float multiplier = 0.002f;
    public float slowmoStamina = 0.005f;
    public UIManager? myUI;
    public static TiredSystem? instance;

    /// <summary>The running and outside-court drains never take a bar below this.</summary>
    public const float MinFill = 0.2f;

    protected override void Awake()
    {
        SingleInstance.Claim(ref instance, this);
    }

    protected override void OnDestroy()
    {
        SingleInstance.Release(ref instance, this);
    }

    protected override void Start() => SetStart();

    public void SetStart()
    {
        var pm = PlayerManager.instance;
        if (pm != null)
        {
            pm.SetDificultMode();
            pm.SetComputerLevel();
            pm.AiSpeed = pm.initialSpeed;
            pm.mySpeed = pm.initialSpeed;
        }
        if (myUI?.PlayerStamina != null) myUI.PlayerStamina.fillAmount = 1f;
        if (myUI?.AiStamina != null) myUI.AiStamina.fillAmount = 1f;
    }

    public void SetInitialPoint(Vec3 _initial) => initialPoint = _initial;

    private static bool AiInTurn => myGameManager.instance != null && myGameManager.instance.currentType == myGameManager.UserTypes.AI;

    private Image? BarInTurn => AiInTurn ? myUI?.AiStamina : myUI?.PlayerStamina;

    private static void SetSpeedInTurn(float value)
    {
        var pm = PlayerManager.instance;
        if (pm == null) return;
        if (AiInTurn) pm.AiSpeed = value; else pm.mySpeed = value;
    }

    /// <summary>One drain step of a run (each frame of movement drains the same amount).</summary>
    public void SetFinalPoint(Vec3 final, float speed)
    {
        finalPoint = final;
        var bar = BarInTurn;
        if (bar != null)
        {
            bar.fillAmount = Math.Clamp(bar.fillAmount - multiplier, MinFill, 1f);
            SetSpeedInTurn((PlayerManager.instance?.initialSpeed ?? 0f) * bar.fillAmount);
        }
        initialPoint = final;
    }

    /// <summary>Leaving the court costs <paramref name="_amount"/> of the bar of the side in turn.</summary>
    public void QuitStamina(float _amount)
    {
        var bar = BarInTurn;
        if (bar == null) return;
        float fill = bar.fillAmount - _amount;
        SetSpeedInTurn((PlayerManager.instance?.initialSpeed ?? 0f) * fill);
        bar.fillAmount = Math.Clamp(fill, MinFill, 1f);
    }

    /// <summary>A physics step of slow motion: the user's bar pays, and the user's speed is held between 80 % and 100 %.</summary>
    public void SetFinalPoint()
    {
        var pm = PlayerManager.instance;
        if (pm == null) return;
        var gm = myGameManager.instance;
        if (gm != null && gm.currentPhase == myGameManager.GamePhases.juego && myUI?.PlayerStamina != null)
        {
            myUI.PlayerStamina.fillAmount = Math.Clamp(myUI.PlayerStamina.fillAmount - slowmoStamina, 0f, 1f);
            pm.mySpeed = pm.initialSpeed + myUI.PlayerStamina.fillAmount;
        }
        float lo = 0.8f * pm.initialSpeed, hi = pm.initialSpeed;
        pm.mySpeed = MathF.Max(MathF.Min(lo, hi), MathF.Min(MathF.Max(lo, hi), pm.mySpeed));
    }
}
