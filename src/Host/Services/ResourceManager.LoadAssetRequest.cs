/*
 * Carries one caller's asset names, type and callback from LoadAsset to the bundle's task, which
 * serves the queued requests in turn.
 */
using Engine;
using KeLua;

namespace Corvath;

public sealed partial class ResourceManager
{
    /// <summary>One pending request for assets of one bundle.</summary>
    internal sealed class LoadAssetRequest
    {
        public LoadAssetRequest(Type assetType, string[] assetNames, Action<Asset?[]>? sharpFunc, LuaFunctionRef? luaFunc)
        {
            this.assetType = assetType;
            this.assetNames = assetNames;
            this.sharpFunc = sharpFunc;
            this.luaFunc = luaFunc;
        }

        public Type assetType;

        public string[] assetNames;

        /// <summary>
        /// Held by the request until InvokeCallbacks takes it, calls it and disposes it.
        /// </summary>
        public LuaFunctionRef? luaFunc;

        public Action<Asset?[]>? sharpFunc;
    }
}
