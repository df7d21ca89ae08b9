namespace Cadrelle.DemoService.Hosting;

/// <summary>
/// The service's log messages, each parsed once. Every message keeps event id 0, so the lines read as they
/// always have.
/// </summary>
internal static class ServiceLog
{
    private static readonly Action<ILogger, string, Exception?> StartWarningMessage =
        LoggerMessage.Define<string>(LogLevel.Warning, default, "{Warning}");

    private static readonly Action<ILogger, long, string, Exception?> MailOrderFailedMessage =
        LoggerMessage.Define<long, string>(LogLevel.Warning, default, "Mail order {Order} failed: {Failure}");

    private static readonly Action<ILogger, int, int, int, Exception?> InterruptedOrdersSettledMessage =
        LoggerMessage.Define<int, int, int>(LogLevel.Warning, default,
            "Settled {Delivered} interrupted mail orders as delivered and {Failed} as failed; removed {Removed} half-written mails");

    private static readonly Action<ILogger, string, string, Exception?> DatabaseSilentMessage =
        LoggerMessage.Define<string, string>(LogLevel.Warning, default, "The database did not answer {Method} request ({ExceptionType})");

    private static readonly Action<ILogger, string, string, Exception?> UnhandledMessage =
        LoggerMessage.Define<string, string>(LogLevel.Error, default, "Unhandled {ExceptionType} on {Method} request");

    private static readonly Action<ILogger, string, string, string, int, double, Exception?> RequestMessage =
        LoggerMessage.Define<string, string, string, int, double>(LogLevel.Information, default, "{Client} {Method} {Route} {Status} {Elapsed:0.0} ms");

    private static readonly Action<ILogger, int, int, Exception?> UpgradedMessage =
        LoggerMessage.Define<int, int>(LogLevel.Information, default, "Upgraded the demo database from schema {From} to {To}");

    private static readonly Action<ILogger, double, Exception?> AggregatesBuiltMessage =
        LoggerMessage.Define<double>(LogLevel.Information, default, "Built the day aggregates in {Seconds:0.0} s");

    private static readonly Action<ILogger, int, Exception?> MovedForwardMessage =
        LoggerMessage.Define<int>(LogLevel.Information, default, "Moved the demo data forward by {Days} days");

    private static readonly Action<ILogger, DemoScale, string, double, Exception?> SeededIntoMessage =
        LoggerMessage.Define<DemoScale, string, double>(LogLevel.Information, default, "Seeded the {Scale} demo data into {Database} in {Seconds:0.0} s");

    private static readonly Action<ILogger, DemoScale, double, Exception?> SeededMessage =
        LoggerMessage.Define<DemoScale, double>(LogLevel.Information, default, "Seeded the {Scale} demo data in {Seconds:0.0} s");

    public static void StartWarning(this ILogger logger, string warning) => StartWarningMessage(logger, warning, null);

    public static void MailOrderFailed(this ILogger logger, long order, string failure) => MailOrderFailedMessage(logger, order, failure, null);

    public static void InterruptedOrdersSettled(this ILogger logger, int delivered, int failed, int removed) =>
        InterruptedOrdersSettledMessage(logger, delivered, failed, removed, null);

    public static void DatabaseSilent(this ILogger logger, string method, string exceptionType) =>
        DatabaseSilentMessage(logger, method, exceptionType, null);

    public static void Unhandled(this ILogger logger, string exceptionType, string method) => UnhandledMessage(logger, exceptionType, method, null);

    public static void Request(this ILogger logger, string client, string method, string route, int status, double elapsedMilliseconds) =>
        RequestMessage(logger, client, method, route, status, elapsedMilliseconds, null);

    public static void Upgraded(this ILogger logger, int from, int to) => UpgradedMessage(logger, from, to, null);

    public static void AggregatesBuilt(this ILogger logger, double seconds) => AggregatesBuiltMessage(logger, seconds, null);

    public static void MovedForward(this ILogger logger, int days) => MovedForwardMessage(logger, days, null);

    public static void Seeded(this ILogger logger, DemoScale scale, string database, double seconds) => SeededIntoMessage(logger, scale, database, seconds, null);

    public static void Seeded(this ILogger logger, DemoScale scale, double seconds) => SeededMessage(logger, scale, seconds, null);
}
