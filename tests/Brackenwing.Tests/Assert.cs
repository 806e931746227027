using System.Diagnostics;
using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Xunit.Sdk;

namespace Brackenwing.Tests;

/// <summary>
/// xunit's assertions, with the ones that would fail saying nothing of what they were about (a bare true or
/// false, a missing value) naming the expression that failed, as the test wrote it: "Expected true:
/// pilot.Finished" instead of "Expected: True, Actual: False". A message a test gives is kept as given.
/// Every test in the project's namespaces reaches this class by the name Assert before xunit's.
/// </summary>
internal sealed class Assert : Xunit.Assert
{
    private Assert() { }

    [StackTraceHidden]
    public static void True([DoesNotReturnIf(false)] bool condition, string? userMessage = null,
        [CallerArgumentExpression(nameof(condition))] string expression = "") =>
        Xunit.Assert.True(condition, userMessage ?? $"Expected true: {expression}");

    [StackTraceHidden]
    public static void True([DoesNotReturnIf(false)] bool? condition, string? userMessage = null,
        [CallerArgumentExpression(nameof(condition))] string expression = "") =>
        Xunit.Assert.True(condition, userMessage ?? $"Expected true: {expression}");

    [StackTraceHidden]
    public static void False([DoesNotReturnIf(true)] bool condition, string? userMessage = null,
        [CallerArgumentExpression(nameof(condition))] string expression = "") =>
        Xunit.Assert.False(condition, userMessage ?? $"Expected false: {expression}");

    [StackTraceHidden]
    public static void False([DoesNotReturnIf(true)] bool? condition, string? userMessage = null,
        [CallerArgumentExpression(nameof(condition))] string expression = "") =>
        Xunit.Assert.False(condition, userMessage ?? $"Expected false: {expression}");

    [StackTraceHidden]
    public static void NotNull([NotNull] object? @object, [CallerArgumentExpression(nameof(@object))] string expression = "")
    {
        if (@object is null) throw new XunitException($"Expected a value, found null: {expression}");
    }

    [StackTraceHidden]
    public static T NotNull<T>(T? value, [CallerArgumentExpression(nameof(value))] string expression = "") where T : struct =>
        value ?? throw new XunitException($"Expected a value, found null: {expression}");

    [StackTraceHidden]
    public static void Null(object? @object, [CallerArgumentExpression(nameof(@object))] string expression = "")
    {
        if (@object is not null) throw new XunitException($"Expected null: {expression}\nFound: {@object}");
    }
}
