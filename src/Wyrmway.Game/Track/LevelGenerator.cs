using Wyrmway.Framework.Core;
using Wyrmway.Game.Progress;
using Wyrmway.Game.Run;
using Wyrmway.Host.Core;
using Wyrmway.Host.Logging;
using Wyrmway.Host.Services;
using Wyrmway.Host.Splines;

namespace Wyrmway.Game.Track;

/// <summary>
/// Turns the saved level number into a playable level: picks the level data, creates the track and
/// shows its environment, lays the parts one after another along the track once the spline is
/// built, gives the doors the level's two elements in turn, and tells the screens how far the egg
/// unlock has come. While the run goes on it switches off obstacles the dragon has left behind.
/// </summary>
public class LevelGenerator : BaseSingleton<LevelGenerator>
{
    internal List<LevelEnvironment> _environments = [];
    internal List<LevelData> _levelData = [];
    internal PlayerController? _player;
    internal float _disableObstacleDistance = 15f;
    internal bool _destoryDisabledObstacles;
    internal int _perUnlockDnaValue = 3;
    internal UnlockDataSO[] _unlcokEggs = [];
    private List<BaseObstacle>? _activeObstacles;
    private LevelPath? _levelPath;
    private TrackWindow? _trackWindow;

    public LevelData? currentLevelData { get; set; }

    /// <summary>The level number the builder was started with, before the wrap.</summary>
    public int levelIndex { get; private set; }

    public LevelPath? levelPath => _levelPath;

    public IReadOnlyList<BaseObstacle>? activeObstacles => _activeObstacles;

    /// <summary>What keeps the objects far from the dragon dormant; none before the first track is built.</summary>
    public TrackWindow? trackWindow => _trackWindow;

    /// <summary>Raised each time the parts have been laid along the track.</summary>
    public event Action<LevelGenerator>? LevelBuilt;

    // Replaces the singleton's creation step: the level builder is found by search, not registered.
    protected override void Awake()
    {
        initUnlockData(GameDataManager.instance?.currentLevelIndex ?? 0);
    }

    public void initUnlockData(int levelIndex)
    {
        this.levelIndex = levelIndex;
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level Start", levelIndex);
        AssignUnlockData(_levelData, _unlcokEggs, _perUnlockDnaValue, levelIndex);
        generateLevel(levelIndex);
    }

    /// <summary>
    /// Egg i belongs to the block of levels n·i to n·(i + 1) − 1 and is unlocked once the saved level
    /// has passed its block; a block that does not fit into the level list gets no egg.
    /// </summary>
    public static void AssignUnlockData(IReadOnlyList<LevelData> levels, IReadOnlyList<UnlockDataSO> eggs, int perUnlock, int levelIndex)
    {
        var n = System.Math.Max(1, perUnlock);
        var step = 100 / n;
        for (var i = 0; i < eggs.Count; i++)
        {
            var end = n * (i + 1);
            eggs[i].IsUnlock = levelIndex >= end;
            if (levels.Count < end)
            {
                continue;
            }

            for (var j = n * i; j < end; j++)
            {
                var k = j % n;
                levels[j].UnlockData = eggs[i];
                levels[j].UnlockStartValue = k * step;
                levels[j].UnlockEndValue = j == end - 1 ? 100 : k * step + step;
            }
        }
    }

    public void generateLevel(int index)
    {
        if (_levelData.Count == 0)
        {
            Log.Error("[LevelGenerator::generateLevel] There is no level to build.");
            return;
        }

        index %= _levelData.Count;
        if (index < 0)
        {
            index += _levelData.Count;
        }

        currentLevelData = _levelData[index];
        if (currentLevelData.path is null)
        {
            Log.Error($"[LevelGenerator::generateLevel] Level {index} has no track.");
            return;
        }

        _levelPath = Instantiate(currentLevelData.path.GameObject).GetComponent<LevelPath>()!;
        _levelPath.GameObject.SetActive(true);
        if (_levelPath.path is { } spline)
        {
            spline.Refreshed += onPathCreated;
        }

        setEnvironment(_levelPath, currentLevelData.environmentIndex);

        var egg = currentLevelData.UnlockData;
        var send = egg is null
            ? new UnlockDataSend(null, null, string.Empty, currentLevelData.UnlockStartValue, currentLevelData.UnlockEndValue, false)
            : new UnlockDataSend(egg.LockEggSprite, egg.UnlockEggSprite, egg.EggName, currentLevelData.UnlockStartValue, currentLevelData.UnlockEndValue, egg.IsUnlock);
        this.dispatchEvent(new Event<UnlockDataSend>(Events.UI_UNLOCK_SET, send), false);
    }

    public void setEnvironment(LevelPath levelPath, int index)
    {
        if (_environments.Count == 0)
        {
            Log.Error("[LevelGenerator::setEnvironment] There is no environment to show.");
            return;
        }

        index %= _environments.Count;
        levelPath.init(_environments[index].roadMaterials);
        for (var i = 0; i < _environments.Count; i++)
        {
            _environments[i].GameObject.SetActive(i == index);
        }
    }

    public void onPathCreated(Spline spline)
    {
        var level = currentLevelData!;
        _player?.init(spline, level.playerMoveFactor);
        var distance = 0f;
        var placed = new List<BaseMapObject>();
        for (var i = 0; i < level.levelParts.Count; i++)
        {
            var part = Instantiate(level.levelParts[i].GameObject).GetComponent<LevelPart>()!;
            initializePart(part, spline, i, distance);
            distance += part.length;
            foreach (var child in part.Transform.Children)
            {
                if (child.GameObject.ActiveSelf && child.GameObject.GetComponent<BaseMapObject>() is { } mapObject)
                {
                    placed.Add(mapObject);
                }
            }
        }

        initializeDoors();
        _activeObstacles = Engine.FindObjectsOfType<BaseObstacle>();
        _trackWindow ??= GameObject.AddComponent<TrackWindow>();
        _trackWindow.Track(placed, _player, fogEnd(level.environmentIndex));
        LevelBuilt?.Invoke(this);
    }

    /// <summary>How far the fog of the level's environment lets the camera see; none when there is no environment.</summary>
    private float? fogEnd(int environmentIndex) =>
        _environments.Count == 0 ? null : _environments[((environmentIndex % _environments.Count) + _environments.Count) % _environments.Count]._fogStartEnd.Y;

    public void initializePart(LevelPart part, Spline spline, int index, float distance)
    {
        part.Name = "Part" + index;
        part.Transform.SetParent(Transform, worldPositionStays: false);
        part.Transform.Position = System.Numerics.Vector3.Zero;
        part.GameObject.SetActive(true);
        var factor = currentLevelData?.mapForwardFactor ?? 1f;
        foreach (var child in part.Transform.Children.ToArray())
        {
            if (!child.GameObject.ActiveSelf || child.GameObject.GetComponent<BaseMapObject>() is not { } mapObject)
            {
                continue;
            }

            if (mapObject is EnemyWall wall)
            {
                wall.scaleHealths(currentLevelData?.knightHealthFactor ?? 1f);
            }

            var p = child.Position;
            var roadDistance = (p.Z + distance) * factor;
            mapObject.init(roadDistance, SplineHelper.calculateNewPosition(spline, roadDistance, p.X, p.Y));
        }

        part.ground?.SetActive(false);
    }

    public void initializeDoors()
    {
        var doors = GetComponentsInChildren<ElementDoor>();
        var level = currentLevelData!;
        for (var i = 0; i < doors.Length; i++)
        {
            doors[i].init(i % 2 == 0 ? level.type1 : level.type2);
        }
    }

    protected override void Update()
    {
        if (_activeObstacles is null || _player is null)
        {
            return;
        }

        var forward = _player.forwardOffset;
        for (var i = _activeObstacles.Count - 1; i >= 0; i--)
        {
            var obstacle = _activeObstacles[i];
            if (forward - obstacle.roadDistance > _disableObstacleDistance)
            {
                obstacle.disableObstacle();
                if (_destoryDisabledObstacles)
                {
                    Destroy(obstacle.GameObject);
                }

                _activeObstacles.RemoveAt(i);
            }
        }
    }
}
