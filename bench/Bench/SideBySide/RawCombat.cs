namespace Bench;

/// <summary>
/// The combat step as a hand-written game would do it with plain arrays: the same field as
/// <see cref="CombatStepBenchmark"/> (bullets turning, one in ten homing, one in ten weaving, lifetimes that end and
/// bullets fired again, 100 moving targets, hits tested through a uniform grid, entry and exit kept per bullet) and
/// every bullet turned into a rotated, tinted quad written into a vertex array in sorting-order buckets. Cold, it
/// starts empty and takes its bullets in waves over the first second, one in ten flying straight out of the field,
/// where it leaves (as at a stage's removal walls) and is fired again.
/// </summary>
public sealed class RawCombat
{
    private const int Targets = 100;
    private const float Half = 12f;
    private const float Cell = 1f;
    private const int Cells = (int)(2 * Half / Cell) + 2;
    private const int Orders = 6;

    /// <summary>How far outside the field the removal walls stand.</summary>
    public const float WallGap = 0.5f;

    /// <summary>The least speed of the bullets that fly straight out through the walls (cold fields only).</summary>
    public const float StraightSpeed = 3f;

    private readonly int _n;
    private readonly float[] _x, _y, _heading, _speed, _turn, _age, _life, _wave;
    private readonly byte[] _kind, _sprite, _order;
    private readonly short[] _touching;
    private readonly float[] _tx = new float[Targets], _ty = new float[Targets], _tPhase = new float[Targets];
    private readonly int[] _cellStart = new int[Cells * Cells + 1], _cellItems = new int[Targets * 4];
    private readonly float[] _verts;
    private readonly int[] _orderCount = new int[Orders], _orderStart = new int[Orders];
    private readonly Random _rng = new(11);
    private float _time;
    private readonly bool _cold;
    private int _live;

    public int Hits { get; private set; }

    public int Left { get; private set; }

    public RawCombat(int bullets, bool cold = false)
    {
        _n = bullets;
        _cold = cold;
        _x = new float[bullets]; _y = new float[bullets]; _heading = new float[bullets]; _speed = new float[bullets];
        _turn = new float[bullets]; _age = new float[bullets]; _life = new float[bullets]; _wave = new float[bullets];
        _kind = new byte[bullets]; _sprite = new byte[bullets]; _order = new byte[bullets]; _touching = new short[bullets];
        _verts = new float[bullets * 4 * 5];
        for (int i = 0; i < Targets; i++)
        {
            _tx[i] = Next(-Half, Half);
            _ty[i] = Next(-Half, Half);
            _tPhase[i] = Next(0f, 6.28f);
        }
        if (cold) return;
        _live = bullets;
        for (int i = 0; i < bullets; i++) Fire(i);
        for (int i = 0; i < 600; i++) Step(1f / 60f);
    }

    private void Fire(int i)
    {
        _x[i] = Next(-Half, Half);
        _y[i] = Next(-Half, Half);
        _heading[i] = Next(0f, 360f);
        _speed[i] = Next(1f, 2f);
        _turn[i] = Next(60f, 180f);
        _age[i] = 0f;
        _life[i] = Next(2f, 6f);
        _kind[i] = (byte)(i % 10 == 1 ? 1 : i % 10 == 2 ? 2 : _cold && i % 10 == 3 ? 3 : 0);
        if (_kind[i] == 3)
        {
            _speed[i] = Next(StraightSpeed, 2f * StraightSpeed);
            _turn[i] = 0f;
        }
        _wave[i] = Next(5f, 15f);
        _sprite[i] = (byte)_rng.Next(8);
        _order[i] = (byte)_rng.Next(Orders);
        _touching[i] = -1;
    }

    public void Step(float dt)
    {
        _time += dt;
        // Targets circle slowly and are binned into the grid by the cells their circles overlap.
        Array.Clear(_cellStart);
        Span<int> cellOf = stackalloc int[Targets];
        for (int t = 0; t < Targets; t++)
        {
            float a = _tPhase[t] + _time * 0.5f;
            _tx[t] += MathF.Cos(a) * dt;
            _ty[t] += MathF.Sin(a) * dt;
            int c = CellOf(_tx[t], _ty[t]);
            cellOf[t] = c;
            _cellStart[c + 1]++;
        }
        for (int c = 0; c < Cells * Cells; c++) _cellStart[c + 1] += _cellStart[c];
        Span<int> fill = stackalloc int[Cells * Cells];
        for (int t = 0; t < Targets; t++) _cellItems[_cellStart[cellOf[t]] + fill[cellOf[t]]++] = t;

        if (_live < _n)
        {
            int to = Math.Min(_n, _live + Math.Max(1, _n / 60));
            for (; _live < to; _live++) Fire(_live);
        }
        Array.Clear(_orderCount);
        int n = _live;
        for (int i = 0; i < n; i++)
        {
            _age[i] += dt;
            if (_age[i] >= _life[i]) Fire(i);
            float h;
            switch (_kind[i])
            {
                case 1:
                    int goal = i % Targets;
                    float want = MathF.Atan2(_ty[goal] - _y[i], _tx[goal] - _x[i]) * 57.29578f - 90f;
                    float d = (want - _heading[i]) % 360f;
                    if (d < 0f) d += 360f;
                    if (d > 180f) d -= 360f;
                    float s = 90f * dt;
                    h = _heading[i] += Math.Clamp(d, -s, s);
                    break;
                case 2:
                    h = _heading[i] + 20f * MathF.Sin(_wave[i] * _age[i] * 0.6f);
                    break;
                default:
                    h = _heading[i] += _turn[i] * dt;
                    break;
            }
            var (sin, cos) = MathF.SinCos(h * 0.017453292f);
            float x = _x[i] -= sin * _speed[i] * dt;
            float y = _y[i] += cos * _speed[i] * dt;
            if (_cold && (MathF.Abs(x) > Half + WallGap || MathF.Abs(y) > Half + WallGap))
            {
                Left++;
                Fire(i);
                x = _x[i];
                y = _y[i];
            }
            Touch(i, x, y);
            _orderCount[_order[i]]++;
        }

        int at = 0;
        for (int o = 0; o < Orders; o++) { _orderStart[o] = at; at += _orderCount[o]; }
        var v = _verts;
        for (int i = 0; i < n; i++)
        {
            int q = _orderStart[_order[i]]++ * 20;
            var (sin, cos) = MathF.SinCos(_heading[i] * 0.017453292f);
            float hx = cos * 2.4f, hy = sin * 2.4f, px = _x[i] * 20f + 270f, py = _y[i] * 20f + 480f;
            float u = _sprite[i] * 0.125f;
            v[q] = px - hx + hy; v[q + 1] = py - hy - hx; v[q + 2] = u; v[q + 3] = 0f; v[q + 4] = 1f;
            v[q + 5] = px + hx + hy; v[q + 6] = py + hy - hx; v[q + 7] = u + 0.125f; v[q + 8] = 0f; v[q + 9] = 1f;
            v[q + 10] = px + hx - hy; v[q + 11] = py + hy + hx; v[q + 12] = u + 0.125f; v[q + 13] = 1f; v[q + 14] = 1f;
            v[q + 15] = px - hx - hy; v[q + 16] = py - hy + hx; v[q + 17] = u; v[q + 18] = 1f; v[q + 19] = 1f;
        }
    }

    // Entry counts once per bullet and target; leaving clears it, as trigger entry and exit would.
    private void Touch(int i, float x, float y)
    {
        int cx = (int)((x + Half) / Cell) + 1, cy = (int)((y + Half) / Cell) + 1;
        int found = -1;
        for (int gy = cy - 1; gy <= cy + 1 && found < 0; gy++)
        {
            if ((uint)gy >= Cells) continue;
            for (int gx = cx - 1; gx <= cx + 1 && found < 0; gx++)
            {
                if ((uint)gx >= Cells) continue;
                int c = gy * Cells + gx;
                for (int k = _cellStart[c]; k < _cellStart[c + 1]; k++)
                {
                    int t = _cellItems[k];
                    float dx = _tx[t] - x, dy = _ty[t] - y;
                    if (dx * dx + dy * dy < 0.48f * 0.48f) { found = t; break; }
                }
            }
        }
        if (found >= 0 && _touching[i] != found) Hits++;
        _touching[i] = (short)found;
    }

    private static int CellOf(float x, float y)
    {
        int cx = Math.Clamp((int)((x + Half) / Cell) + 1, 0, Cells - 1), cy = Math.Clamp((int)((y + Half) / Cell) + 1, 0, Cells - 1);
        return cy * Cells + cx;
    }

    private float Next(float lo, float hi) => lo + (float)_rng.NextDouble() * (hi - lo);
}
