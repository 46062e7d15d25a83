/*
 * Times chains of 100 additions or multiplications per call, and one formatting call, on fixed
 * amounts.
 */
using BenchmarkDotNet.Attributes;

namespace Bench;

/// <summary>Amount arithmetic and the short display text; arithmetic must not allocate.</summary>
[MemoryDiagnoser]
public class BigNumberBenchmark
{
    private BigNumber _a = new(123456789.0);
    private BigNumber _b = new(987654.321);
    private readonly BigNumber _shown = new(1234567.0);

    [Benchmark]
    public BigNumber Add()
    {
        // The running sum is a local, so each call starts from the same _a and ends near 222.2
        // million.
        var sum = _a;
        for (int i = 0; i < 100; i++) sum = sum + _b;
        return sum;
    }

    [Benchmark]
    public BigNumber Multiply()
    {
        var product = _a;
        for (int i = 0; i < 100; i++) product = product * 1.01;
        return product;
    }

    [Benchmark]
    public string ShortForm() => _shown.ToStringForShortOneDeci();
}
