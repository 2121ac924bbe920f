using Kelda.Engine.Content;
using Kelda.Engine.Core;
using Kelda.Engine.UI;
using Kelda.Game.Core;

namespace Kelda.Game.MiniGame;

/// <summary>
/// The catch mini-game: the character stands in one of <see cref="nColumn"/> columns with a basket; after a 3-2-1
/// countdown a book or a teacher's head falls from a random column's spawn point every <see cref="deltaDropTime"/>
/// seconds of game time. Ten books caught stop the spawner and bring out the row of heads; the player then escapes
/// by stepping off an edge while the game time is stopped (<see cref="Pause"/>), which wins. A book on the ground
/// loses, a head on the character loses with the explosion.
/// <para>
/// The scene objects are found from this component's own object when it is created, by the paths below; the
/// templates and the two panels are set in the scene. Losing does not stop the spawner: the lose panel takes over.
/// </para>
/// </summary>
public sealed class GameManager_22 : Component
{
    public const string CharacterPath = "View/主角/主角本体";
    public const string SpawnPath = "View/Spawn";
    public const string BasketPath = "View/主角/主角本体/篮子位置";
    public const string ManyHeadsPath = "View/一排老师头";
    public const string ProgressPath = "View/进度";
    public const string CountDownPath = "View/倒计时";
    public const string ExplosionName = "爆炸";
    public const string GroundTag = "Ground";
    public const string BookNamePrefix = "Book";

    /// <summary>The running engine's mini-game: the one most recently created and not yet destroyed.</summary>
    public static GameManager_22? Instance => GameRuntime.CurrentOrNull?.Registered<GameManager_22>();

    private GameRuntime? _runtime;

    public GoPool? poolBook;
    public GoPool? poolHead;

    /// <summary>The character's column, 0 to <see cref="nColumn"/> - 1.</summary>
    public int nLocationIndex = 2;

    public int nCurrentBookNum;
    public int nMaxBookNum = 10;

    public Transform? transCharacter;

    /// <summary>The spawner; its children are the column spawn points, and falling objects live under them.</summary>
    public Transform? transSpawn;

    public Transform? transBasket;
    public Transform? transManyHeads;
    public Text? txtProgress;
    public Text? txtCountDown;

    public Template? goBook;
    public Template? goHead;
    public SceneObject? goWin;
    public SceneObject? goLose;

    public bool bGameStart;

    /// <summary>The number on show during the countdown; -1 once dropping has begun.</summary>
    public int nCountDown = 3;

    public float fTimerCountDown;

    /// <summary>Game seconds since the last drop.</summary>
    public float timer;

    public float deltaDropTime = 1f;
    public int nDropBookNum;
    public int nColumn = 5;

    /// <summary>Where the columns and the kind of each drop come from; tests give it a script.</summary>
    public Random Random { get; set; } = new();

    /// <summary>True while the game time stands still because of <see cref="Pause"/>.</summary>
    private bool _pausedHere;

    protected override void OnCreated()
    {
        _runtime = GameRuntime.Of(Host);
        _runtime.Register(this);
        transCharacter = Require(CharacterPath).Transform;
        transSpawn = Require(SpawnPath).Transform;
        transBasket = Require(BasketPath).Transform;
        transManyHeads = Require(ManyHeadsPath).Transform;
        txtProgress = Require(ProgressPath).GetComponent<Text>() ?? throw Fault($"'{ProgressPath}' has no text");
        txtCountDown = Require(CountDownPath).GetComponent<Text>() ?? throw Fault($"'{CountDownPath}' has no text");
        // Shown from the first frame, so the player sees how many books are wanted before the start.
        ShowProgress();
        poolBook = new GoPool(goBook ?? throw Fault("it has no book template (goBook)"), transSpawn, Host.Log);
        poolHead = new GoPool(goHead ?? throw Fault("it has no head template (goHead)"), transSpawn, Host.Log);
    }

    protected override void OnTick()
    {
        if (!bGameStart) return;
        float deltaTime = Host.Time.DeltaTime;
        if (nCountDown != -1) TickCountDown(deltaTime);
        else TickDrops(deltaTime);
    }

    protected override void OnDestroyed()
    {
        _runtime?.Unregister(this);
        // Leaving the mini-game while it is paused must not leave the rest of the game frozen.
        if (_pausedHere && Engine is { } engine && engine.Time.TimeScale == 0f) engine.Time.TimeScale = 1f;
    }

    /// <summary>Starts the countdown with 3 on show. Once started, further calls change nothing.</summary>
    public void GameStart()
    {
        if (bGameStart) return;
        bGameStart = true;
        var countDown = CountDownText();
        countDown.Value = nCountDown.ToString();
        countDown.SceneObject.SetActive(true);
    }

    /// <summary>Stops the game time (time scale 0), or starts it again (1) when it stands still.</summary>
    public void Pause()
    {
        var time = Host.Time;
        time.TimeScale = time.TimeScale == 0f ? 1f : 0f;
        _pausedHere = time.TimeScale == 0f;
    }

    public void GameWin() => goWin?.SetActive(true);

    /// <summary>Shows the explosion on the character when <paramref name="bBoom"/>, then the lose panel.</summary>
    public void GameLose(bool bBoom)
    {
        if (bBoom) transCharacter?.SceneObject.Find(ExplosionName)?.SetActive(true);
        goLose?.SetActive(true);
    }

    /// <summary>Counts a caught book; the last one needed stops the spawner and shows the row of heads.</summary>
    public void GetBook()
    {
        nCurrentBookNum++;
        ShowProgress();
        if (nCurrentBookNum != nMaxBookNum) return;
        // Hiding the spawner hides every object still falling under it too.
        transSpawn?.SceneObject.SetActive(false);
        transManyHeads?.SceneObject.SetActive(true);
    }

    /// <summary>Hands a falling object back to its pool, chosen by the object's name.</summary>
    public void Destroy(SceneObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var pool = go.Name.StartsWith(BookNamePrefix, StringComparison.Ordinal) ? poolBook : poolHead;
        pool?.RestoreGo(go);
    }

    /// <summary>
    /// One step a second: 3, 2, 1, "Start", then the text is hidden and <see cref="nCountDown"/> is -1, so dropping
    /// begins on the frame after.
    /// </summary>
    private void TickCountDown(float deltaTime)
    {
        fTimerCountDown += deltaTime;
        if (fTimerCountDown < 1f) return;
        fTimerCountDown = 0f;
        int shown = nCountDown;
        nCountDown--;
        var countDown = CountDownText();
        if (nCountDown > 0) countDown.Value = nCountDown.ToString();
        else if (shown == 1) countDown.Value = "Start";
        else countDown.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Every <see cref="deltaDropTime"/>: a random column, then one chance in <see cref="nColumn"/> of a head there,
    /// otherwise a book while fewer than <see cref="nMaxBookNum"/> have been dropped, otherwise nothing.
    /// </summary>
    private void TickDrops(float deltaTime)
    {
        timer += deltaTime;
        if (timer < deltaDropTime) return;
        timer = 0f;
        var spawn = transSpawn!;
        int column = Random.Next(0, nColumn);
        var point = spawn.GetChild(column);
        if (Random.Next(0, nColumn) == 0)
        {
            poolHead!.GetGo(point, true);
        }
        else if (nDropBookNum < nMaxBookNum)
        {
            poolBook!.GetGo(point, true);
            nDropBookNum++;
        }
    }

    /// <summary>
    /// Steps the character one column left. While the game time stands still and the row of heads is out, stepping
    /// past the left edge escapes: the time runs again, the character is gone and the win panel shows.
    /// </summary>
    public void MoveLeft() => Move(-1);

    /// <summary>The mirror of <see cref="MoveLeft"/>: past the right edge escapes.</summary>
    public void MoveRight() => Move(1);

    private void Move(int step)
    {
        nLocationIndex += step;
        var time = Host.Time;
        bool offEdge = nLocationIndex < 0 || nLocationIndex >= nColumn;
        if (offEdge && time.TimeScale == 0f && transManyHeads is { SceneObject.ActiveInHierarchy: true })
        {
            time.TimeScale = 1f;
            _pausedHere = false;
            transCharacter?.SceneObject.SetActive(false);
            goWin?.SetActive(true);
            return;
        }
        nLocationIndex = Math.Clamp(nLocationIndex, 0, nColumn - 1);
        if (transCharacter is null) return;
        var anchors = transCharacter.Parent!;
        transCharacter.Position = anchors.GetChild(nLocationIndex).Position;
    }

    private void ShowProgress()
    {
        if (txtProgress is not null) txtProgress.Value = nCurrentBookNum + "/" + nMaxBookNum;
    }

    private SceneObject Require(string path) => SceneObject.Find(path) ?? throw Fault($"it has no '{path}'");

    private Text CountDownText() => txtCountDown ?? throw Fault("it is not created yet");

    private InvalidOperationException Fault(string problem) =>
        new($"the catch mini-game on '{SceneObject.Path}' cannot run: {problem}");
}
