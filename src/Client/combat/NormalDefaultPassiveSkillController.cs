/// <summary>A passive skill that only grants its abilities.</summary>
public class NormalDefaultPassiveSkillController : PassiveSkillBase
{
}
