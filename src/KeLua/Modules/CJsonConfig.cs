namespace KeLua.Modules;

/// <summary>The settings of one cjson module instance, with lua-cjson's defaults.</summary>
internal sealed class CJsonConfig
{
    public bool EncodeSparseConvert { get; set; }
    public int EncodeSparseRatio { get; set; } = 2;
    public int EncodeSparseSafe { get; set; } = 10;
    public int EncodeMaxDepth { get; set; } = 1000;
    public int DecodeMaxDepth { get; set; } = 1000;
    public int EncodeNumberPrecision { get; set; } = 14;
    public bool EncodeKeepBuffer { get; set; } = true;

    /// <summary>0: raise on NaN/Infinity, 1: write them as nan / inf / -inf, 2: write null.</summary>
    public int EncodeInvalidNumbers { get; set; }

    public bool DecodeInvalidNumbers { get; set; } = true;
    public bool DecodeArrayWithArrayMt { get; set; }
}
