/// <summary>A subscriber to the banned-word update's state changes.</summary>
public delegate void StateCallback(PROCESS_STATE state);
