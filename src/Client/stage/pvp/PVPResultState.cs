/// <summary>How a PvP battle ended (also the "s" of "/endpvproom"); Size: no result yet.</summary>
public enum PVPResultState { Score = 0, Die = 1, DisConnect = 2, Draw = 3, Size = 4 }
