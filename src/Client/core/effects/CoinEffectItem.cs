using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// One flying coin or dia icon: it pops up and bounces down around where it started, then flies to its end point,
/// hides, and calls back. Icon 0 always bounces for 0.7 s; the others start a little later and bounce a little longer.
/// </summary>
public partial class CoinEffectItem : Component
{
    /// <summary>World distance at which an icon counts as arrived.</summary>
    public const float ArriveDistance = 0.05f;

    public UISprite? coin;
    public UISprite? dia;
    public Vector3 dropPos;
    public Vector3 oriPos;
    public Vector3 endPos;
    public float moveSpeed;
    public float limitTime;
    public float currentTime;
    public bool isBounce;
    public bool isMove;
    public int index;
    public float dropDiffuseMaxXPos = 100f;
    public float dropDiffuseMaxYPos = 10f;
    [NonSerialized] public _Callback? callBackFunc;

    public void CoinFire(int index, RewardType rewardType, float moveSpeed, Vector3 endPosition, _Callback? callBackFunc)
    {
        this.index = index;
        this.moveSpeed = moveSpeed;
        endPos = endPosition;
        this.callBackFunc = callBackFunc;
        ShowSprite(coin, rewardType == RewardType.Coin);
        ShowSprite(dia, rewardType == RewardType.Dia);

        var random = World.Current.Services.Random;
        var p = Transform.LocalPosition;
        dropPos = p + new Vector3(random.Range(-dropDiffuseMaxXPos, dropDiffuseMaxXPos), random.Range(-dropDiffuseMaxYPos, dropDiffuseMaxYPos), 0f);
        oriPos = p + new Vector3(0f, random.Range(150f, 200f), 0f);
        if (index == 0)
        {
            limitTime = 0.7f;
            currentTime = -0.1f;
        }
        else
        {
            limitTime = random.Range(0.7f, 1f);
            currentTime = random.Range(-0.3f, -0.1f);
        }
        isBounce = true;
        isMove = false;
    }

    protected override void Update()
    {
        if (isBounce) Bounce();
        if (isMove && Owner.ActiveSelf) Fly();
    }

    private void Bounce()
    {
        float f = currentTime / limitTime;
        // Before its start the bounce curve still applies, so the icon first rises to its top.
        float height = Utility.GetEaseOutBounce(oriPos.Y, dropPos.Y, f);
        currentTime += Time.DeltaTime;
        float c = Math.Clamp(f, 0f, 1f);
        Transform.LocalPosition = new Vector3(oriPos.X + (dropPos.X - oriPos.X) * c, height, oriPos.Z + (dropPos.Z - oriPos.Z) * c);
        if (currentTime < limitTime) return;
        isBounce = false;
        isMove = true;
    }

    private void Fly()
    {
        var p = Transform.Position;
        p += (endPos - p) * Math.Clamp(Time.DeltaTime * moveSpeed, 0f, 1f);
        Transform.Position = p;
        if (Vector3.Distance(p, endPos) >= ArriveDistance) return;
        isMove = false;
        Owner.SetActive(false);
        callBackFunc?.Invoke();
    }

    private static void ShowSprite(UISprite? sprite, bool on)
    {
        if (sprite.IsAlive()) sprite!.Owner.SetActive(on);
    }
}
