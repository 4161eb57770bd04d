using System.Numerics;
using SoleTrail.Platform.Animation;
using SoleTrail.Platform.Controls;
using SoleTrail.Platform.Core;
using SoleTrail.Platform.Effects;
using SoleTrail.Platform.Maths;
using SoleTrail.Platform.Physics;
using SoleTrail.Platform.Scenes;
using SoleTrail.Platform.Timing;
using SoleTrail.ShopFloor;

namespace SoleTrail.Player;

/// <summary>
/// The avatar's controller and the shared record of the shop loop: the carried stack, the display counters and
/// slots, the customer routes and templates, and the production and sale flags. Every frame it enforces the
/// stack limits, picks the camera's target, passes touch lifts to the trail and runs the avatar where the
/// stick points; in the physics step it makes shoes at production points and sells at display boxes.
/// </summary>
public sealed class PlayerController : Component
{
    /// <summary>The live controller; set when created, never cleared within a scene.</summary>
    public static ref PlayerController? Instance => ref S.Instance;

    // the scene's avatar
    static State S => SceneServices.Of<State>();

    sealed class State
    {
        public PlayerController? Instance;
    }

    /// <summary>The avatar.</summary>
    public SceneObject player = null!;
    /// <summary>How many shoes may be carried (10; the Extra Stack power raises it for a while).</summary>
    public int stackLimit = 10;

    /// <summary>Run speed in units per second (the scene may store another value).</summary>
    public float speed = 10f;
    Touch touch;
    /// <summary>The on-screen stick.</summary>
    public PlayerJoystick playerJoyStick = null!;
    /// <summary>Moves the avatar.</summary>
    public CharacterMover characterController = null!;
    Animator? playerAnim;
    bool callOnce;
    // The production routine under way. A touch that ends clears callOnce, yet this one may still be waiting:
    // a second routine beside it would pass the same stack test and both would add. It stops with the avatar's
    // object, so a routine cut short never blocks the machines.
    Routine _production;
    /// <summary>The trail of carried shoes.</summary>
    public TrainCT train = null!;
    /// <summary>The money token that the gates make.</summary>
    public Template moneyObj = null!;
    /// <summary>The parent under which the gates make money tokens.</summary>
    public Transform instPoint = null!;
    /// <summary>Production is running at a "Sneaker" point.</summary>
    public bool sneakerTrigeer;
    /// <summary>Production is running at a "Crooks" point.</summary>
    public bool CrooksTrigeer;
    /// <summary>Production is running at a "newSneaker" point.</summary>
    public bool AdidasTrigeer;
    /// <summary>The avatar stands in a display box's volume.</summary>
    public bool isOnDisplay;
    /// <summary>Shoe templates for the "Sneaker", "Crooks" and "newSneaker" points.</summary>
    public Template sneakers = null!, Crooks = null!, Adidas = null!;
    /// <summary>Parent of every shoe made.</summary>
    public Transform parentObj = null!;
    /// <summary>Entry 0 the avatar, then the carried shoes from front (oldest) to back.</summary>
    public List<SceneObject> collected = new();
    /// <summary>The carried shoes without the avatar.</summary>
    public List<SceneObject> Objects = new();
    /// <summary>The shoes on display, newest first.</summary>
    public List<SceneObject> ObjectsOnRack = new();
    /// <summary>Customer route 0.</summary>
    public List<Transform> Waypoint = new();
    /// <summary>Customer route 1.</summary>
    public List<Transform> Waypoint2 = new();
    /// <summary>The display slots; the n-th shoe on display goes to slot n - 1.</summary>
    public List<SceneObject> boxes = new();
    /// <summary>Shoes on display.</summary>
    public int count;
    /// <summary>Where a sold shoe is dropped before it enters a slot.</summary>
    public Transform Point = null!;
    /// <summary>A sale is running.</summary>
    public bool isSell;
    /// <summary>Customer templates for the periodic spawn.</summary>
    public Template[] bots = Array.Empty<Template>();
    /// <summary>Customer templates for the single spawns.</summary>
    public Template? bot1, bot2, bot3;
    /// <summary>Shoes still to be placed in the current sale.</summary>
    public int countshoes;
    /// <summary>Shoes on the rack that customers can take.</summary>
    public int objectshoes;
    /// <summary>Played when production starts at a "newSneaker" point.</summary>
    public ParticleEffect? smokeCloud_Sneaker;
    /// <summary>Played when production starts at a "Crooks" point.</summary>
    public ParticleEffect? smokeCloud_Croocs;
    /// <summary>Played when production starts at a "Sneaker" point.</summary>
    public ParticleEffect? smokeCloudshoes_Jorden;
    /// <summary>Its active state lets customers take the second route.</summary>
    public SceneObject NewCounter = null!;
    /// <summary>The label above the avatar while the stack is full.</summary>
    public SceneObject MaxText = null!;
    /// <summary>The camera; the full-stack label faces it.</summary>
    public Transform Cam = null!;
    /// <summary>The camera follower.</summary>
    public CameraFollow camFollow = null!;
    /// <summary>
    /// The later workshops' machines, by their pad's tag: the shoe each makes and the smoke it plays. They make
    /// shoes as the first three do, one production at a time.
    /// </summary>
    public readonly Dictionary<string, (Template shoe, ParticleEffect? smoke)> moreMachines = new();
    // the tag of the later workshop's machine producing now, if any
    string? _moreTrigeer;

    // Kept for compatibility: the shop's record was specified with these, and a scene may still set them, but no
    // operation reads them. They stay so that the record keeps every name it was given.
    /// <summary>Kept for compatibility; not read.</summary>
    public SceneObject? box;
    /// <summary>Kept for compatibility; not read.</summary>
    public float step_length = 0.2f;
    /// <summary>Kept for compatibility; not read.</summary>
    public Body? rb;
    /// <summary>Kept for compatibility; not read.</summary>
    public bool Laces, Ges, Sticker;
    /// <summary>Kept for compatibility; not read.</summary>
    public bool botCome;
#pragma warning disable CS0414 // assigned, never read: see above
    Vector3 Vector = new(0, 0, -2);
#pragma warning restore CS0414

    /// <summary>Every change to the carried line, the rack and their counters goes through this.</summary>
    public ShoeLine Line { get; }

    /// <summary>A controller with an empty record.</summary>
    public PlayerController() => Line = new ShoeLine(this);

    /// <summary>Whether a production routine is running (read by tests).</summary>
    internal bool ProductionBusy => callOnce || !_production.Done;

    // a machine may start only when no routine runs, whatever touches have ended meanwhile
    bool CanProduce => !callOnce && _production.Done && collected.Count > 0 && collected.Count <= stackLimit;

    /// <inheritdoc />
    protected override void OnCreated() => Instance = this;

    /// <inheritdoc />
    protected override void OnFirstFrame()
    {
        playerAnim = SceneObject.GetComponentInChildren<Animator>();
        var stick = Scene.FindWithTag("Joystick") ?? throw new InvalidOperationException("no active object tagged \"Joystick\"");
        playerJoyStick = stick.GetComponent<PlayerJoystick>() ?? throw new InvalidOperationException("the \"Joystick\" object has no PlayerJoystick");
        Line.Begin(SceneObject);
        Invoke(nameof(shoesTrend2), 45f);
    }

    /// <summary>The first trend display in trend for 30 s, then the second.</summary>
    public void shoesTrend1() { TrendDisplays.Show(0); InTrend(0); Invoke(nameof(shoesTrend2), 30f); }
    /// <summary>The second trend display in trend for 30 s, then the third.</summary>
    public void shoesTrend2() { TrendDisplays.Show(1); InTrend(1); Invoke(nameof(shoesTrend3), 30f); }
    /// <summary>The third trend display in trend for 30 s, then the first again.</summary>
    public void shoesTrend3() { TrendDisplays.Show(2); InTrend(2); Invoke(nameof(shoesTrend1), 30f); }

    void InTrend(int display)
    {
        TrendsRunning = true;
        TrendLit = display;
    }

    /// <summary>
    /// The trend cycle has lit a display: from then on customers ask for the kind in trend. Until its first
    /// switch the board shows what the scene set, the shop's first kind, while a new player learns the loop.
    /// </summary>
    public bool TrendsRunning { get; private set; }

    /// <summary>The trend display the cycle lit last (0 to 2), -1 before its first switch.</summary>
    public int TrendLit { get; private set; } = -1;

    /// <inheritdoc />
    protected override void OnFrame()
    {
        // 1. display overflow: a count pushed past the slots takes carried shoes until it is back at 30 (a sold
        // shoe is never counted past them: one that finds no slot goes back on the line instead)
        if (collected.Count > 1 && count > 30)
        {
            Log.Info("DestroyCall");
            RunStats.ShoesOverflowed++;
            var front = Line.TakeFront()!;
            Destroy(front);
            Line.GiveBack(front.GetComponent<InBox>()?.number ?? 0);
        }
        // 2. empty stack
        if (collected.Count == 1)
        {
            isSell = false;
            train.stopMovementTemp = false;
            isOnDisplay = false;
        }
        // 3. full stack
        if (collected.Count > stackLimit)
        {
            sneakerTrigeer = false;
            CrooksTrigeer = false;
            AdidasTrigeer = false;
            _moreTrigeer = null;
            MaxText.SetActive(true);
            MaxText.Transform.Rotation = Angles.LookRotation(Cam.Position - MaxText.Transform.Position, Vector3.UnitY);
            camFollow.player = SceneObject;
        }
        // 4. camera target
        if (!sneakerTrigeer && !CrooksTrigeer && !AdidasTrigeer && _moreTrigeer is null) camFollow.player = SceneObject;
        // 5.
        if (collected.Count <= stackLimit) MaxText.SetActive(false);
        // 6. touch
        if (Input.TouchCount > 0)
        {
            touch = Input.GetTouch(0);
            switch (touch.Phase)
            {
                // a touch the stick never saw (a button pressed and slid off) pauses and resumes the trail as the
                // stick does, clock and all: a bare flag would let trail time jump on, then run back at the next press
                case TouchPhase.Moved:
                    train.Resume();
                    break;
                case TouchPhase.Ended:
                case TouchPhase.Canceled:
                    callOnce = false;
                    // a release and a new press in one frame read as an ended touch, but the stick is held again:
                    // pausing then would leave the line standing while the avatar walks away from it
                    if (!playerJoyStick.Held) train.Pause();
                    break;
            }
        }
        // 7. movement
        var stick = playerJoyStick.input;
        var move = new Vector3(stick.X, 0, stick.Y);
        if (move.Length() >= 0.1f)
        {
            float h = MathF.Atan2(stick.X, stick.Y) * 57.29578f;
            Transform.Rotation = Angles.FromEuler(0, h, 0);
            characterController.SimpleMove(Transform.Forward * speed);
        }
        // 8. animation parameters
        bool still = playerJoyStick.IsStill;
        if (playerAnim is not null)
        {
            if (Input.GetMouseButton(0) && !still)
            {
                playerAnim.SetBool("Idle", false);
                playerAnim.SetBool("Run", true);
            }
            else if (Input.GetMouseButtonUp(0) || still)
            {
                playerAnim.SetBool("Idle", true);
                playerAnim.SetBool("Run", false);
            }
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.Tag != "Box") return;
        // one spawn schedule for the whole run: entering again must not add a second one beside it, or the
        // crowd grows with every visit to the display
        if (!IsInvoking(nameof(spawnBots))) InvokeRepeating(nameof(spawnBots), 1f, 5f);
        isOnDisplay = true;
    }

    /// <inheritdoc />
    protected override void OnTriggerStay(Collider other)
    {
        if (collected.Count == 0) return;
        string tag = other.SceneObject.Tag;
        bool still = playerJoyStick.IsStill;
        if (tag == "Sneaker" && still && CanProduce)
        {
            sneakerTrigeer = true;
            _production = StartRoutine(CallItems());
            callOnce = true;
            smokeCloudshoes_Jorden?.Play();
        }
        if (tag == "Crooks" && still && CanProduce)
        {
            CrooksTrigeer = true;
            _production = StartRoutine(CallCrooks());
            callOnce = true;
            smokeCloud_Croocs?.Play();
        }
        if (tag == "newSneaker" && still && CanProduce)
        {
            AdidasTrigeer = true;
            _production = StartRoutine(CallAdidas());
            callOnce = true;
            smokeCloud_Sneaker?.Play();
        }
        if (moreMachines.TryGetValue(tag, out var more) && still && CanProduce)
        {
            _moreTrigeer = tag;
            _production = StartRoutine(Produce(AtMore(tag), more.shoe));
            callOnce = true;
            more.smoke?.Play();
        }
        if (tag == "Box" && still && isOnDisplay && count <= 30)
        {
            // a full display takes nothing: the shoes stay carried rather than being handed over to nowhere
            if (!Line.DisplayHasRoom)
            {
                Line.KeepCarrying();
                return;
            }
            train.stopMovementTemp = true;
            isSell = true;
            Line.CountForSale();
            if (collected.Count == 1) return;
            Line.DetachFrontForSale();
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerLeave(Collider other)
    {
        switch (other.SceneObject.Tag)
        {
            case "Sneaker": sneakerTrigeer = false; camFollow.player = SceneObject; break;
            case "Crooks": CrooksTrigeer = false; camFollow.player = SceneObject; break;
            case "newSneaker": AdidasTrigeer = false; camFollow.player = SceneObject; break;
            case "Box":
                train.stopMovementTemp = false;
                isOnDisplay = false;
                break;
            case var more when more == _moreTrigeer: _moreTrigeer = null; camFollow.player = SceneObject; break;
        }
    }

    /// <summary>
    /// Start production at the machine of <paramref name="tag"/> as standing still on its pad does, from wherever
    /// the avatar is (the Magnet power); false when a production is already running or the stack is full.
    /// </summary>
    public bool ProduceFrom(string tag)
    {
        if (!CanProduce) return false;
        switch (tag)
        {
            case "Sneaker": sneakerTrigeer = true; _production = StartRoutine(Pulled(CallItems())); smokeCloudshoes_Jorden?.Play(); break;
            case "Crooks": CrooksTrigeer = true; _production = StartRoutine(Pulled(CallCrooks())); smokeCloud_Croocs?.Play(); break;
            case "newSneaker": AdidasTrigeer = true; _production = StartRoutine(Pulled(CallAdidas())); smokeCloud_Sneaker?.Play(); break;
            default:
                if (!moreMachines.TryGetValue(tag, out var more)) return false;
                _moreTrigeer = tag;
                _production = StartRoutine(Pulled(Produce(AtMore(tag), more.shoe)));
                more.smoke?.Play();
                break;
        }
        callOnce = true;
        return true;
    }

    // a pulled shoe came without the avatar on the pad: nothing will report leaving it, so the flags and the
    // camera go back at once
    IEnumerator<object?> Pulled(IEnumerator<object?> production)
    {
        while (production.MoveNext()) yield return production.Current;
        sneakerTrigeer = CrooksTrigeer = AdidasTrigeer = false;
        _moreTrigeer = null;
        camFollow.player = SceneObject;
    }

    // Made apart: a lambda over the tag in the report's own body took a closure object at every report, the
    // ones that start nothing included.
    Func<bool> AtMore(string tag) => () => _moreTrigeer == tag;

    /// <summary>Production at a "Sneaker" point.</summary>
    public IEnumerator<object?> CallItems() => Produce(() => sneakerTrigeer, sneakers);

    /// <summary>Production at a "Crooks" point.</summary>
    public IEnumerator<object?> CallCrooks() => Produce(() => CrooksTrigeer, Crooks);

    /// <summary>Production at a "newSneaker" point.</summary>
    public IEnumerator<object?> CallAdidas() => Produce(() => AdidasTrigeer, Adidas);

    // the flag and the display test are read only at the start: a shoe comes 0.5 s later even if the avatar left;
    // the stack is looked at again before the shoe joins it, as the limit may have fallen during the wait (the
    // Extra Stack power ending)
    IEnumerator<object?> Produce(Func<bool> running, Template template)
    {
        if (running() && !isOnDisplay)
        {
            yield return Wait.Seconds(ShopUpgrades.MakeSeconds); // half a second until the machine is improved
            if (collected.Count <= stackLimit) AddShoe(template);
        }
        yield return Wait.EndOfFrame;
        callOnce = false;
    }

    void AddShoe(Template template)
    {
        var shoe = template.Make(parentObj);
        Line.Add(shoe);
        shoe.GetComponent<FollowPlayer>()!.Enabled = true;
        camFollow.player = shoe;
        RunStats.ShoesMade++;
        if (ShoeKinds.Of(shoe) is var kind and >= 0) RunStats.MadeOfKind[kind]++;
    }

    /// <summary>The repeating customer spawn: a random customer while at least two shoes wait on the rack and the line has room.</summary>
    public void spawnBots()
    {
        // no more than a visible line waits at the counter
        if (objectshoes >= 2 && CustomerQueue.HasRoom) bots[RandomSource.Range(0, bots.Length)].Make(null);
    }

    // Kept for compatibility: no code of the game calls the three single spawns or the chained animation;
    // they stay public for scene events, as the controller was specified with them.

    /// <summary>One customer of the first single template.</summary>
    public void newbot() => bot1!.Make(null);

    /// <summary>One customer of the second single template.</summary>
    public void newbot1() => bot2!.Make(null);

    /// <summary>One customer of the third single template.</summary>
    public void newbot2() => bot3!.Make(null);

    /// <summary>Restarts the animation of each object of <paramref name="col"/> from <paramref name="counter"/> on, one every <paramref name="sec"/> seconds.</summary>
    public IEnumerator<object?> playScaleEffect(float sec, int counter, List<SceneObject> col)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(sec);
        var anim = col[counter].GetComponent<SimpleAnimation>()!;
        anim.Play();
        counter++;
        if (anim.IsPlaying) anim.Stop();
        anim.Play();
        if (counter < col.Count) StartRoutine(playScaleEffect(sec, counter, col));
    }
}
