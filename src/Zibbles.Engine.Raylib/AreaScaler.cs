using System.Runtime.Intrinsics;

namespace Zibbles.Engine.Raylib;

/// <summary>
/// Shrinks a picture fed one row at a time to RGBA: every output pixel is the average of the source area it covers,
/// weighted by alpha, so the colour of invisible pixels never bleeds into the edges of what shows. Two output rows
/// are open at once, since one source row can straddle them.
/// </summary>
internal sealed class AreaScaler
{
    private readonly int _channels;
    private readonly int _outWidth;
    private readonly int _outHeight;
    private readonly double _rowSpan;
    private readonly float _area;

    // Per output column: the first source column it covers and its weight in each covered column.
    private readonly int[] _firstColumn;
    private readonly int[] _columnCount;
    private readonly float[] _columnWeights;
    private readonly int _maxColumns;

    // Red, green and blue times alpha, then alpha, per source column, for the output row being filled and the next.
    private float[] _current;
    private float[] _next;
    private int _sourceRow;
    private int _outRow;

    public AreaScaler(int sourceWidth, int sourceHeight, int channels, int outWidth, int outHeight)
    {
        if (outWidth < 1 || outHeight < 1 || outWidth > sourceWidth || outHeight > sourceHeight)
        {
            throw new ArgumentException($"cannot shrink {sourceWidth} x {sourceHeight} to {outWidth} x {outHeight}");
        }

        _channels = channels;
        _outWidth = outWidth;
        _outHeight = outHeight;
        double columnSpan = (double)sourceWidth / outWidth;
        _rowSpan = (double)sourceHeight / outHeight;
        _area = (float)(columnSpan * _rowSpan);
        _current = new float[sourceWidth * 4];
        _next = new float[sourceWidth * 4];
        _maxColumns = (int)Math.Ceiling(columnSpan) + 1;
        _firstColumn = new int[outWidth];
        _columnCount = new int[outWidth];
        _columnWeights = new float[outWidth * _maxColumns];
        for (int x = 0; x < outWidth; x++)
        {
            double from = x * columnSpan, to = Math.Min(sourceWidth, (x + 1) * columnSpan);
            int first = (int)from, last = Math.Min(sourceWidth - 1, (int)Math.Ceiling(to) - 1);
            _firstColumn[x] = first;
            _columnCount[x] = last - first + 1;
            for (int c = first; c <= last; c++)
            {
                _columnWeights[(x * _maxColumns) + c - first] = (float)(Math.Min(to, c + 1) - Math.Max(from, c));
            }
        }
    }

    /// <summary>Adds the next source row; output rows it completes are written to <paramref name="output"/>
    /// (RGBA, <c>outWidth * 4</c> bytes a row).</summary>
    public void AddRow(ReadOnlySpan<byte> row, Span<byte> output)
    {
        double top = _sourceRow, bottom = _sourceRow + 1;
        double boundary = (_outRow + 1) * _rowSpan;
        float here = (float)(Math.Min(bottom, boundary) - top);
        Accumulate(row, _current, here);
        if (bottom > boundary && _outRow + 1 < _outHeight)
        {
            Accumulate(row, _next, 1f - here);
        }

        _sourceRow++;
        if (_sourceRow >= boundary - 1e-9)
        {
            Emit(output.Slice(_outRow * _outWidth * 4, _outWidth * 4));
            (_current, _next) = (_next, _current);
            Array.Clear(_next);
            _outRow++;
        }
    }

    private unsafe void Accumulate(ReadOnlySpan<byte> row, float[] into, float weight)
    {
        int width = row.Length / _channels;
        if (into.Length < width * 4)
        {
            throw new ArgumentException("row wider than the picture", nameof(row));
        }

        fixed (byte* source = row)
        fixed (float* sums = into)
        {
            var acc = (Vector128<float>*)sums;
            if (_channels == 4)
            {
                for (int x = 0; x < width; x++)
                {
                    byte* p = source + (x * 4);
                    acc[x] += Vector128.Create(p[0], p[1], p[2], 1f) * (p[3] * weight);
                }
            }
            else
            {
                float a = 255f * weight;
                for (int x = 0; x < width; x++)
                {
                    byte* p = source + (x * 3);
                    acc[x] += Vector128.Create(p[0], p[1], p[2], 1f) * a;
                }
            }
        }
    }

    private unsafe void Emit(Span<byte> output)
    {
        fixed (float* sums = _current)
        fixed (float* weights = _columnWeights)
        fixed (byte* o = output)
        {
            var acc = (Vector128<float>*)sums;
            for (int x = 0; x < _outWidth; x++)
            {
                Vector128<float> sum = Vector128<float>.Zero;
                Vector128<float>* from = acc + _firstColumn[x];
                float* w = weights + (x * _maxColumns);
                for (int k = 0, n = _columnCount[x]; k < n; k++)
                {
                    sum += from[k] * w[k];
                }

                // Red, green and blue times alpha, then alpha: divide the colour by alpha, alpha by the area.
                float a = sum.GetElement(3);
                byte* px = o + (x * 4);
                if (a > 0)
                {
                    Vector128<float> c = sum / a;
                    px[0] = ToByte(c.GetElement(0));
                    px[1] = ToByte(c.GetElement(1));
                    px[2] = ToByte(c.GetElement(2));
                    px[3] = ToByte(a / _area);
                }
                else
                {
                    *(uint*)px = 0;
                }
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v + 0.5f), 0, 255);
}
