using Engine.Fonts;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A label: text laid out in its rectangle with a font, size, colour, alignment, wrapping, best fit and colour tags.</summary>
public sealed class Text : MaskableGraphic, ILayoutElement
{
    private readonly TextGenerator _generator = new();
    private string _value = string.Empty;
    private Font? _font;
    private int _fontSize = 14;
    private TextAnchor _alignment = TextAnchor.UpperLeft;
    private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    private float _lineSpacing = 1f;
    private bool _supportRichText = true;
    private bool _bestFit;
    private int _minSize = 10;
    private int _maxSize = 40;
    private TextureData _mainTexture = TextureData.White;

    /// <summary>The text shown.</summary>
    public string Value { get => _value; set => SetVertexProperty(ref _value, value ?? string.Empty); }

    /// <summary>The font (the system default when none is set).</summary>
    public Font Font { get => _font ?? Font.Default; set => SetVertexProperty(ref _font, value); }

    /// <summary>Size of the em in layout units.</summary>
    public int FontSize { get => _fontSize; set => SetVertexProperty(ref _fontSize, Math.Max(1, value)); }

    /// <summary>Placement of the text in the rectangle.</summary>
    public TextAnchor Alignment { get => _alignment; set => SetVertexProperty(ref _alignment, value); }

    /// <summary>Line breaking at the right edge.</summary>
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set => SetVertexProperty(ref _horizontalOverflow, value); }

    /// <summary>Truncation at the bottom edge.</summary>
    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set => SetVertexProperty(ref _verticalOverflow, value); }

    /// <summary>Multiplier of the font's line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => SetVertexProperty(ref _lineSpacing, value); }

    /// <summary>Whether colour tags are read.</summary>
    public bool SupportRichText { get => _supportRichText; set => SetVertexProperty(ref _supportRichText, value); }

    /// <summary>Picks the largest size between the bounds that fits the rectangle.</summary>
    public bool ResizeTextForBestFit { get => _bestFit; set => SetVertexProperty(ref _bestFit, value); }

    /// <summary>Smallest size best fit may pick.</summary>
    public int ResizeTextMinSize { get => _minSize; set => SetVertexProperty(ref _minSize, value); }

    /// <summary>Largest size best fit may pick.</summary>
    public int ResizeTextMaxSize { get => _maxSize; set => SetVertexProperty(ref _maxSize, value); }

    /// <summary>Width the text needs on one line per paragraph.</summary>
    public float PreferredWidth => _generator.GetPreferredWidth(_value, Settings());

    /// <summary>Height the text needs when wrapped to the rectangle's width.</summary>
    public float PreferredHeight => _generator.GetPreferredHeight(_value, Settings());

    /// <summary>A text can shrink to nothing (it wraps or overflows): its minimum width is 0.</summary>
    public float MinWidth => 0f;

    /// <summary>A text's minimum height is 0.</summary>
    public float MinHeight => 0f;

    /// <summary>The size the last layout used (differs from <see cref="FontSize"/> under best fit).</summary>
    public int FontSizeUsed => _generator.FontSizeUsed;

    /// <inheritdoc />
    public override TextureData MainTexture => _mainTexture;

    /// <inheritdoc />
    protected override void OnPopulateMesh(VertexHelper vertexHelper)
    {
        var rect = RectTransform.Rect;
        _generator.Populate(_value, Settings());
        _mainTexture = _generator.Quads.Count > 0 ? _generator.Quads[0].Texture : TextureData.White;
        foreach (var q in _generator.Quads)
        {
            var texture = ReferenceEquals(q.Texture, _mainTexture) ? null : q.Texture;
            AddQuad(vertexHelper, rect.XMin + q.X0, rect.YMax - q.Y1, rect.XMin + q.X1, rect.YMax - q.Y0,
                q.U0, q.V1, q.U1, q.V0, q.Color, texture);
        }
    }

    private TextSettings Settings()
    {
        var rect = RectTransform.Rect;
        return new TextSettings
        {
            Font = Font,
            FontSize = _fontSize,
            LineSpacing = _lineSpacing,
            Alignment = _alignment,
            HorizontalOverflow = _horizontalOverflow,
            VerticalOverflow = _verticalOverflow,
            RichText = _supportRichText,
            BestFit = _bestFit,
            BestFitMinSize = _minSize,
            BestFitMaxSize = _maxSize,
            Color = Color32,
            Width = rect.Width,
            Height = rect.Height,
            PixelsPerUnit = PixelsPerUnit,
        };
    }
}
