using System.Collections.Concurrent;

namespace Cadrelle.Tests.Service;

/// <summary>A pair of callbacks that record every call (result or error, user state, thread) for a test to wait on.</summary>
public sealed class ServiceCallbacks<T>
{
    private readonly SemaphoreSlim _calls = new(0);

    public ConcurrentQueue<(T? Result, object? State, int Thread)> Successes { get; } = new();
    public ConcurrentQueue<(Exception Error, object? State, int Thread)> Failures { get; } = new();

    /// <summary>Runs inside the success callback after it has been recorded (to make it raise, say).</summary>
    public Action<T?>? OnSuccess { get; init; }

    public Action<T?, object?> Success => (result, state) =>
    {
        Successes.Enqueue((result, state, Environment.CurrentManagedThreadId));
        _calls.Release();
        OnSuccess?.Invoke(result);
    };

    public Action<Exception, object?> Fail => (error, state) =>
    {
        Failures.Enqueue((error, state, Environment.CurrentManagedThreadId));
        _calls.Release();
    };

    /// <summary>Waits for <paramref name="count"/> callbacks in all.</summary>
    public ServiceCallbacks<T> Wait(int count = 1)
    {
        for (var i = 0; i < count; i++)
            if (!_calls.Wait(TimeSpan.FromSeconds(10)))
                throw new TimeoutException("no callback arrived");
        return this;
    }

    public T? Result => Assert.Single(Successes).Result;

    public Exception Error => Assert.Single(Failures).Error;
}
