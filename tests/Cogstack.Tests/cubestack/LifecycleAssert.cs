/*
 * Compares positions by straight-line distance, which must stay strictly below the tolerance, a
 * thousandth by default.
 */
using System.Numerics;
using Xunit;

namespace Cogstack.Tests.CubeStack;

internal static class LifecycleAssert
{
    public static void Close(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
