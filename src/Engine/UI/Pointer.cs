using System.Numerics;

namespace Kestrin.Engine.UI;
