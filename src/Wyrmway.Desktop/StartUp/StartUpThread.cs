using System.Runtime.ExceptionServices;

namespace Wyrmway.Desktop.StartUp;

/// <summary>
/// Builds the game on a thread of its own while the main thread opens the window, so the window's start
/// hides behind the build. The main thread takes the game with <see cref="Join"/>, where the engine moves to
/// it; a failure of the build is thrown there, with its own stack, as if the main thread had raised it.
/// </summary>
internal sealed class StartUpThread : IDisposable
{
    private const int MainThreadStack = 8 * 1024 * 1024;

    private readonly Thread _thread;
    private BuiltGame? _game;
    private ExceptionDispatchInfo? _failure;
    private bool _joined;
    private bool _disposed;

    private StartUpThread(Func<BuiltGame> build)
    {
        // The build ran on the main thread before, whose stack is 8 MB on Linux; a new thread's default is smaller.
        _thread = new Thread(() => Build(build), MainThreadStack) { Name = "Start-up", IsBackground = true };
    }

    public static StartUpThread Start(Func<BuiltGame> build)
    {
        var startUp = new StartUpThread(build);
        startUp._thread.Start();
        return startUp;
    }

    /// <summary>Runs on the joining thread when it takes the game, the engine already its current one; set it before the first <see cref="Join"/>.</summary>
    public Action<BuiltGame>? Taken { get; set; }

    /// <summary>Whether the build has ended with an exception; waits for it to end.</summary>
    public bool Failed
    {
        get
        {
            _thread.Join();
            return _failure is not null;
        }
    }

    private void Build(Func<BuiltGame> build)
    {
        try
        {
            var game = build();
            game.Engine.LeaveThread();
            _game = game;
        }
#pragma warning disable CA1031 // Any failure of the build belongs to the main thread, which throws it at the join.
        catch (Exception e)
#pragma warning restore CA1031
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>Waits for the build and takes the game onto the calling thread; throws the build's failure, every time it is asked.</summary>
    public BuiltGame Join()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (_joined)
        {
            // The window asks for the game several times a frame once it has it.
            return _game!;
        }

        _thread.Join();
        _failure?.Throw();
        var game = _game!;
        _joined = true;
        game.Engine.MakeCurrent();
        Taken?.Invoke(game);
        return game;
    }

    /// <summary>Waits for the build to end, then disposes the game if there is one.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _thread.Join();
        _disposed = true;
        if (_game is { } game)
        {
            if (!_joined)
            {
                game.Engine.MakeCurrent();
            }

            game.Dispose();
        }
    }
}
