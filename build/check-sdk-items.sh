#!/usr/bin/env bash
# The precompiling step reads items of the SDK's publish targets that are not a public contract. This
# builds a copy of the game against a copy of the SDK's targets in which that item is renamed, as a newer
# SDK might, and checks that the build stops and names the item instead of shipping plain IL.
set -euo pipefail
cd "$(dirname "$0")/.."
here=$PWD
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The SDK's targets find files beside their folder, so the copy's neighbours are links to the real ones.
sdks=$(dotnet msbuild src/Brackenwing.Desktop -getProperty:MSBuildSDKsPath)
mkdir "$work/sdk"
for entry in "$(dirname "$sdks")"/*; do
  [[ $entry == "$sdks" ]] || ln -s "$entry" "$work/sdk/"
done
cp -r "$sdks" "$work/sdk/Sdks"
renamed=$(grep -rl '_ReadyToRunCompileList' "$work/sdk/Sdks" || true)
[[ -n $renamed ]] || { echo "check-sdk-items: this SDK has no _ReadyToRunCompileList at all"; exit 1; }
sed -i 's/_ReadyToRunCompileList/_ReadyToRunCompileItems/g' $renamed
# The SDK's tasks load from where they are installed: a second copy of them will not load beside the first.
sed -i "s|\$(MSBuildThisFileDirectory)\.\.\\\\tools\\\\|$sdks/Microsoft.NET.Sdk/tools/|" "$work/sdk/Sdks/Microsoft.NET.Sdk/targets/Microsoft.NET.Sdk.Common.targets"

mkdir "$work/game"
git ls-files -z | xargs -0 cp --parents -t "$work/game" --
status=0
(cd "$work/game" && MSBuildSDKsPath="$work/sdk/Sdks" dotnet build src/Brackenwing.Desktop -c Release -p:BrackenwingNative=false -nologo --disable-build-servers -nodeReuse:false -p:NetCoreRoot="$(dirname "$(dirname "$(dirname "$sdks")")")/") \
  > "$work/build.txt" 2>&1 || status=$?
if [[ $status == 0 ]]; then
  echo "check-sdk-items: the build with the SDK's item renamed succeeded; it must fail"; tail -20 "$work/build.txt"; exit 1
fi
if ! grep -q '_ReadyToRunCompileList is empty or gone' "$work/build.txt"; then
  echo "check-sdk-items: the build failed, but not with the message that names the item"; tail -20 "$work/build.txt"; exit 1
fi
echo "check-sdk-items: with the SDK's _ReadyToRunCompileList renamed the build stops and says so"
grep -m1 '_ReadyToRunCompileList is empty or gone' "$work/build.txt" | sed 's/^ *//'
