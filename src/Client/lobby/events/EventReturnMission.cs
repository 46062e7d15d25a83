using Platform;

/// <summary>The return-mission event kind: it has no popup and no behaviour.</summary>
public class EventReturnMission : Component
{
}
