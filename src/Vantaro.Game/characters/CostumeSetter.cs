using System.Collections;
using Vantaro.Engine;
using Vantaro.Game.Content;
using Vantaro.Game.Scenes;

namespace Vantaro.Game;

/// <summary>
/// Dresses one character model with a hat, a shirt, trousers and a paddle. On court the user's two players wear
/// what the profile has equipped for them and the computer's players a random outfit; the shop's previews show
/// one item over the previewed player's outfit. On court the model also turns to face the ball during the rally.
/// </summary>
/// <remarks>
/// The lists hold the catalogue's five items of each shop section, in shop order (<see cref="FillFromCatalogue"/>).
/// An index outside a list dresses nothing: the piece stays as it was (a model is built in the first shirt,
/// trousers and paddle and with no hat), so a bad profile value never breaks the match.
/// </remarks>
public sealed class CostumeSetter : Component
{
    public enum PlayerNum { Player1 = 0, Player2 = 1 }

    /// <summary>The cap, worn for hats 0 and 1.</summary>
    public GameObject? myHat;
    /// <summary>The high hat, worn for hats 2 and 3.</summary>
    public GameObject? HighHat;
    /// <summary>The cowboy hat, worn for hats 4 and above.</summary>
    public GameObject? CowboyHat;
    /// <summary>Each hat's shape and trim by hat index; its length is the number of hats.</summary>
    public List<HatLook> Gorros = new();
    /// <summary>Each hat's colour by hat index: red, green, blue in 0 to 1.</summary>
    public List<Vec3> GorrosColors = new();
    /// <summary>The body whose clothes are dressed: its trousers and its shirt.</summary>
    public CharacterFigure? myShirt;
    /// <summary>A separate flat piece that shows the shirt's colour (a shop's shirt card); none on court.</summary>
    public MeshRenderer? ShirtPlane;
    /// <summary>The figure holding the paddle that is dressed.</summary>
    public CharacterFigure? PalaMesh;
    public List<ShirtLook> Camisetas = new();
    public List<Color> Pantalones = new();
    public List<PaddleLook> Palas = new();
    public PlayerNum myNum;
    public bool isPlayer;
    public bool inShop;
    /// <summary>A model that never turns to face the ball.</summary>
    public bool initial;
    public Vec3 initialForward;

    /// <summary>Beyond this distance from the ball the character turns toward it during the rally.</summary>
    public const float LookDistance = 2f;
    public const float TurnToBallRate = 3f, TurnBackRate = 4f;

    /// <summary>
    /// Adds a costume setter to <paramref name="figure"/>'s object, wired to its hats, clothes and paddle and filled
    /// with the catalogue.
    /// </summary>
    public static CostumeSetter Attach(CharacterFigure figure, bool isPlayer, PlayerNum num)
    {
        var c = figure.gameObject.AddComponent<CostumeSetter>();
        c.myHat = figure.myHat;
        c.HighHat = figure.HighHat;
        c.CowboyHat = figure.CowboyHat;
        c.myShirt = figure;
        c.PalaMesh = figure;
        c.isPlayer = isPlayer;
        c.myNum = num;
        c.FillFromCatalogue();
        return c;
    }

    /// <summary>Fills the lists with the catalogue's hats, shirts, trousers and paddles in shop order.</summary>
    public void FillFromCatalogue()
    {
        Gorros = new List<HatLook>(CostumeCatalogue.Hats);
        GorrosColors = Enumerable.Range(0, CostumeCatalogue.Hats.Length).Select(CostumeCatalogue.HatColorRgb).ToList();
        Camisetas = new List<ShirtLook>(CostumeCatalogue.Shirts);
        Pantalones = new List<Color>(CostumeCatalogue.Trousers);
        Palas = new List<PaddleLook>(CostumeCatalogue.Paddles);
    }

    protected override void Start()
    {
        initialForward = transform.forward;
        if (inShop) return;
        if (isPlayer) SetCostume();
        else SetCostumeAI();
        // Facing the ball is only seen: a match that nothing draws (a simulation) runs no routine for it.
        if (!initial && GameLoop.drawsFrames) StartRoutine(nameof(FalseUpdate));
    }

    private IEnumerator FalseUpdate()
    {
        while (true)
        {
            LookToTheBall();
            yield return null;
        }
    }

    // ---------------------------------------------------------------- the profile's outfit

    private bool First => myNum == PlayerNum.Player1;
    private int HatIndex => First ? GameData.currentGorro : GameData.currentGorro2;
    private int ShirtIndex => First ? GameData.currentCamiseta : GameData.currentCamiseta2;
    private int TrousersIndex => First ? GameData.currentPantalones : GameData.currentPantalones2;
    private int PaddleIndex => First ? GameData.currentPala : GameData.currentPala2;

    /// <summary>Dresses the model as the profile says for its player: hat, shirt, trousers, paddle.</summary>
    public void SetCostume()
    {
        SetHat();
        SetShirt();
        SetTrousers();
        SetPala();
    }

    public void SetHat()
    {
        ShowHat(HatIndex);
        Log.Debug($"{GameData.currentGorro}      {GameData.currentGorro2}");
    }

    public void SetShirt() => DressShirt(ShirtIndex);

    public void SetTrousers()
    {
        DressTrousers(TrousersIndex);
        Log.Debug("SetPantalones");
    }

    public void SetPala()
    {
        int p = PaddleIndex;
        if ((uint)p < (uint)Palas.Count) PalaMesh?.SetPaddle(Palas[p]);
    }

    // ---------------------------------------------------------------- the computer's outfit

    /// <summary>
    /// A random outfit from the cosmetic generator: trousers and shirt from all but the last of their lists, then any
    /// hat. The paddle stays as it is.
    /// </summary>
    public void SetCostumeAI() => SetCostumeAI(Rng.Cosmetic);

    /// <summary>
    /// The computer's outfit drawn from <paramref name="rng"/> (what is only seen never draws from the rules'
    /// generator). The shirt is never one of the colour of a shirt the user's pair wears, so the pairs are told
    /// apart at a glance.
    /// </summary>
    public void SetCostumeAI(Rng rng)
    {
        DressTrousers(rng.Range(0, Pantalones.Count - 1));
        DressShirt(ComputerShirt(rng, Camisetas, GameData.currentCamiseta, GameData.currentCamiseta2));
        ShowHat(rng.Range(0, Gorros.Count));
    }

    /// <summary>Shirts whose main colours are closer than this (in RGB, 0–1 a channel) count as the same colour.</summary>
    public const float SameShirtColour = 0.12f;

    /// <summary>
    /// A shirt for the computer: any but the last of <paramref name="shirts"/>, and none with the colour of the user's
    /// shirts <paramref name="user1"/> and <paramref name="user2"/>. One draw, whatever is left out.
    /// </summary>
    public static int ComputerShirt(Rng rng, IReadOnlyList<ShirtLook> shirts, int user1, int user2)
    {
        int drawable = Math.Max(1, shirts.Count - 1);
        bool Clashes(int i)
        {
            foreach (int u in new[] { user1, user2 })
            {
                if ((uint)u >= (uint)shirts.Count || (uint)i >= (uint)shirts.Count) continue;
                Color a = shirts[i].main, b = shirts[u].main;
                float dr = a.r - b.r, dg = a.g - b.g, db = a.b - b.b;
                if (dr * dr + dg * dg + db * db < SameShirtColour * SameShirtColour) return true;
            }
            return false;
        }
        var allowed = new List<int>(drawable);
        for (int i = 0; i < drawable; i++) if (!Clashes(i)) allowed.Add(i);
        if (allowed.Count == 0) for (int i = 0; i < drawable; i++) allowed.Add(i); // a catalogue of one colour: nothing to avoid
        return allowed[rng.Range(0, allowed.Count)];
    }

    // ---------------------------------------------------------------- the shop's previews

    /// <summary>
    /// A shop preview of item <paramref name="index"/>: 0–4 a hat, 5–9 a shirt, 10–14 trousers, each over the
    /// rest of the outfit of <see cref="myNum"/>'s player; any other index previews nothing. The paddle always
    /// shows the player's own.
    /// </summary>
    public void SetCostumeShop(int index)
    {
        if (index >= 0 && index <= 4)
        {
            ShowHat(index);
            SetShirt();
            SetTrousers();
        }
        else if (index >= 5 && index <= 9)
        {
            DressShirt(index - 5);
            SetHat();
            SetTrousers();
        }
        else if (index >= 10 && index <= 14)
        {
            DressTrousers(index - 10);
            SetHat();
            SetShirt();
        }
        SetPala();
    }

    // ---------------------------------------------------------------- pieces

    /// <summary>The hat object worn for hat index <paramref name="g"/>: the cap for 0 and 1, the high hat for 2 and 3, the cowboy hat above.</summary>
    public GameObject? HatFor(int g) => g >= 4 ? CowboyHat : g >= 2 ? HighHat : myHat;

    /// <summary>Shows hat <paramref name="g"/> in its colour and hides the others; an index outside the lists shows no hat.</summary>
    private void ShowHat(int g)
    {
        bool known = (uint)g < (uint)Gorros.Count && (uint)g < (uint)GorrosColors.Count;
        var hat = known ? HatFor(g) : null;
        foreach (var h in new[] { myHat, HighHat, CowboyHat })
            if (h != null) h.SetActive(h == hat);
        if (hat == null) return;
        var rgb = GorrosColors[g];
        var color = new Color(rgb.x, rgb.y, rgb.z, 1f);
        if (myShirt != null) myShirt.ColorHat(hat, color, Gorros[g].trim);
    }

    private void DressShirt(int s)
    {
        if ((uint)s >= (uint)Camisetas.Count) return;
        var shirt = Camisetas[s];
        myShirt?.SetShirt(shirt);
        if (ShirtPlane != null) ShirtPlane.color = shirt.main;
    }

    private void DressTrousers(int t)
    {
        if ((uint)t < (uint)Pantalones.Count) myShirt?.SetTrousers(Pantalones[t]);
    }

    // ---------------------------------------------------------------- facing the ball

    /// <summary>
    /// During the rally, with the ball farther than <see cref="LookDistance"/>, turns toward it; otherwise turns back
    /// toward the facing the model had when the scene started.
    /// </summary>
    public void LookToTheBall()
    {
        if (!GameLoop.drawsFrames) return; // the model turns, not the character: only seen
        var ball = BallPhysics.instance;
        var gm = myGameManager.instance;
        var forward = transform.forward;
        float dt = Time.deltaTime;
        Vec3 target;
        float rate;
        var v = ball != null ? ball.transform.position - transform.position : Vec3.zero;
        if (ball != null && gm != null && gm.currentPhase == myGameManager.GamePhases.juego && v.magnitude > LookDistance)
        {
            target = new Vec3(v.x, forward.y, v.z);
            rate = TurnToBallRate;
        }
        else
        {
            target = initialForward;
            rate = TurnBackRate;
        }
        var next = Vec3.Lerp(forward, target, rate * dt).normalized;
        if (next.x * next.x + next.z * next.z < 1e-8f) return; // turning exactly round: keep the facing for this frame
        transform.rotation = Quat.LookYaw(next);
    }
}
