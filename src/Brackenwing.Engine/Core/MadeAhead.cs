using System.Diagnostics.CodeAnalysis;

namespace Brackenwing.Engine.Core;

/// <summary>
/// Something slow to make (a synthesized tune, a painted picture), made once per process: on a pool
/// thread once asked for ahead, or right away by whoever cannot wait. A failure is kept and thrown to
/// whoever takes the value, on their own thread.
/// </summary>
public sealed class MadeAhead<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] T> where T : class
{
    private readonly Lazy<T> _value;
    private int _started;
    private bool _failed;

    public MadeAhead(Func<T> make) => _value = new Lazy<T>(make, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The value; made here if nobody started it, waited for if it is being made.</summary>
    public T Value
    {
        get
        {
            try { return _value.Value; }
            catch (Exception)
            {
                // The taker may see the failure before the pool thread has noted it; note it here too,
                // so TryGet throws from now on whichever thread got there first.
                Volatile.Write(ref _failed, true);
                throw;
            }
        }
    }

    /// <summary>Whether making it has been started (ahead or by a taker).</summary>
    public bool Started => Volatile.Read(ref _started) != 0 || _value.IsValueCreated;

    /// <summary>Starts making it on a pool thread unless that has already begun; returns at once.</summary>
    public void Start()
    {
        if (Interlocked.Exchange(ref _started, 1) != 0 || _value.IsValueCreated) return;
        ThreadPool.QueueUserWorkItem(static state =>
        {
            var ahead = (MadeAhead<T>)state!;
            try { _ = ahead._value.Value; }
            catch (Exception) { Volatile.Write(ref ahead._failed, true); /* the lazy keeps it for the taker */ }
        }, this);
    }

    /// <summary>The value if it is made, else false after starting it ahead; never waits (a failure is thrown).</summary>
    public bool TryGet(out T value)
    {
        if (_value.IsValueCreated || Volatile.Read(ref _failed))
        {
            value = _value.Value;
            return true;
        }
        Start();
        value = null!;
        return false;
    }
}
