using System.Numerics;
using Lumacore;
using Platform;

/// <summary>
/// Arms of copies of a centre sprite around a bullet, made once when the bullet object is created and turned a
/// little after each of its moves.
/// </summary>
public class TentacleBullet : Component
{
    public SceneObject? m_centerBullet;
    public int m_numOfTentacles = 3;
    public int m_numOfBulletsForOneTentacle = 3;
    public float m_distanceBetweenBullets = 0.5f;
    public bool m_enableCenterBullet = true;
    public TransUtil.AXIS m_axisMove = TransUtil.AXIS.X_AND_Y;
    /// <summary>Degrees per second.</summary>
    public float m_rotationSpeed = 90f;
    public Transform? m_rootTransform;

    protected override void OnCreate()
    {
        var root = new SceneObject("Root");
        root.Transform.SetParent(Transform, false);
        root.Transform.LocalPosition = Vector3.Zero;
        m_rootTransform = root.Transform;

        if (m_numOfTentacles < 2)
        {
            Debug.LogWarning("NumOfTentacles need 2 or more.");
            return;
        }
        if (m_centerBullet != null)
        {
            bool xz = m_axisMove == TransUtil.AXIS.X_AND_Z;
            var axis = xz ? Vector3.UnitZ : Vector3.UnitY;
            for (int i = 0; i < m_numOfTentacles; i++)
            {
                float deg = 360f / m_numOfTentacles * i;
                var r = xz ? Rotation.Euler(0f, deg, 0f) : Rotation.AboutZ(deg);
                var arm = Vector3.Transform(axis, r);
                for (int j = 1; j <= m_numOfBulletsForOneTentacle; j++)
                {
                    var copy = SceneObject.Instantiate(m_centerBullet, m_rootTransform);
                    copy.Transform.LocalPosition += arm * (m_distanceBetweenBullets * j);
                    copy.SetActive(true);
                }
            }
        }
        if (m_centerBullet != null) m_centerBullet.SetActive(m_enableCenterBullet);
    }

    /// <summary>Turns the arms by the rotation speed over this frame of game clock.</summary>
    public void UpdateRotate()
    {
        var root = m_rootTransform;
        if (root == null) return;
        var clock = Timmer.instance;
        float turn = m_rotationSpeed * (clock != null ? clock.deltaTime : 0f);
        if (turn == 0f) return;
        if (m_axisMove == TransUtil.AXIS.X_AND_Z) root.AddLocalEulerAnglesY(-turn);
        else root.AddLocalEulerAnglesZ(turn);
    }
}
