namespace Cadrelle.Runtime;

/// <summary>The time source of every timer, coroutine and animation: seconds, monotonic.</summary>
public interface IClock
{
    double Now { get; }
}
