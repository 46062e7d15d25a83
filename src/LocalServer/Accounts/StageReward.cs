namespace LocalServer;

/// <summary>A stage's reward rule: the chapters that earn rewards 0 and 1 (a clear earns all three) and each reward's amount.</summary>
public readonly record struct StageReward(int Chapter0, int Chapter1, int Coin, int Research, int Dia);
