using BenchmarkDotNet.Attributes;
using MoneyClass;

namespace Timberhush.Bench;

/// <summary>Money arithmetic and printing per operation; comparisons must not allocate.</summary>
[MemoryDiagnoser]
public class MoneyBenchmarks
{
    readonly Money small = new(1500);
    readonly Money large = new(4.75, MoneyPrefix.aa);
    readonly Money cost = new(500);
    readonly Money wallet = new(5, MoneyPrefix.M);

    [Benchmark]
    public Money Add() => small + large;

    /// <summary>In-place subtraction; the wallet is put back so every call does the same work.</summary>
    [Benchmark]
    public Money Subtract()
    {
        wallet.value = 5;
        wallet.moneyPrefix = MoneyPrefix.M;
        return wallet - cost;
    }

    [Benchmark]
    public bool GreaterOrEqual() => Money.GreaterOrEqual(wallet, cost);

    [Benchmark]
    public bool Less() => large < small;

    [Benchmark]
    public string ToStringWithSuffix() => large.ToString();

    [Benchmark]
    public string ToStringPlain() => cost.ToString();
}
