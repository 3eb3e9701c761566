namespace Kestrin.Engine.UI;
