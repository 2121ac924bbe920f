#!/usr/bin/env bash
# Makes the downloads a player runs without .NET: one self-contained build of the game per platform, its
# content beside the executable, packed into dist/ as
#   kelda-VERSION-linux-x64.tar.gz   folder kelda-VERSION-linux-x64/ with Kelda, kelda.desktop and the icon
#   kelda-VERSION-win-x64.zip        folder kelda-VERSION-win-x64/ with Kelda.exe
#   kelda-VERSION-osx-x64.zip        Kelda.app
#   kelda-VERSION-osx-arm64.zip      Kelda.app
# VERSION is the Version of Directory.Build.props.
#
#   tools/release.sh [--platform RID]... [--out DIR] [--work DIR]
#
# --platform builds only that platform (again for more); --out is where the archives go (dist/ of the checkout);
# --work keeps the intermediate builds (artifacts/release/ of the checkout), so that a second run is quicker.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
work="$root/artifacts/release"
platforms=()
all_platforms=(linux-x64 win-x64 osx-x64 osx-arm64)

usage() { sed -n '2,13p' "$0" | sed 's/^# \{0,1\}//'; }

while [ $# -gt 0 ]; do
  case "$1" in
    --platform) platforms+=("${2:?--platform needs a runtime identifier}"); shift 2 ;;
    --out) out="${2:?--out needs a folder}"; shift 2 ;;
    --work) work="${2:?--work needs a folder}"; shift 2 ;;
    -h|--help) usage; exit 0 ;;
    *) echo "release: unknown option '$1'" >&2; usage >&2; exit 64 ;;
  esac
done
if [ ${#platforms[@]} -eq 0 ]; then platforms=("${all_platforms[@]}"); fi
for rid in "${platforms[@]}"; do
  case " ${all_platforms[*]} " in
    *" $rid "*) ;;
    *) echo "release: no release is made for '$rid' (only ${all_platforms[*]})" >&2; exit 64 ;;
  esac
done

mkdir -p "$out" "$work"
out="$(cd "$out" && pwd)"
work="$(cd "$work" && pwd)"
# The release builds keep all their intermediate files under the work folder, apart from a developer's builds.
build_flags=(-c Release --artifacts-path "$work/build" -nologo -v quiet -clp:NoSummary)

version="$(dotnet msbuild "$root/src/Kelda.App/Kelda.App.csproj" -getProperty:Version -nologo)"
echo "release: Kelda $version for ${platforms[*]}"

# The icons, made anew from the icon art each time.
dotnet build "$root/tools/Kelda.Packager/Kelda.Packager.csproj" "${build_flags[@]}"
packager=(dotnet "$work/build/bin/Kelda.Packager/release/Kelda.Packager.dll")
"${packager[@]}" icons "$root/content/art/icon/kelda.svg" "$work/icons"

# Licence files as their packages ship them, for the notices to point at; each package at the version the
# published build lists in its Kelda.App.deps.json.
packages="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: *//')"
licence_file() { # deps.json LIBRARY FILE DESTINATION [PACKAGE, when it is not the library's name]
  local version package="${5:-$2}"
  version="$(sed -n "s/^ *\"$2\/\([^\"]*\)\": {.*/\1/p" "$1" | head -n 1)"
  local from="$packages/${package,,}/$version/$3"
  if [ -z "$version" ] || [ ! -f "$from" ]; then echo "release: no $3 of $2 ${version:-(not in $1)}" >&2; exit 1; fi
  cp "$from" "$4"
}

for rid in "${platforms[@]}"; do
  name="kelda-$version-$rid"
  publish="$work/publish/$rid"
  rm -rf "$publish"
  echo "release: publishing $rid"
  icon_flag=()
  if [[ $rid == win-* ]]; then icon_flag=(-p:KeldaWindowsIcon="$work/icons/kelda.ico"); fi
  dotnet publish "$root/src/Kelda.App/Kelda.App.csproj" "${build_flags[@]}" -r "$rid" "${icon_flag[@]}" -o "$publish"
  # The native libraries' debug symbols are for their own developers, not for players.
  rm -f "$publish"/lib*.pdb
  # The player starts "Kelda"; the launcher finds Kelda.App.dll by the name built into it.
  if [[ $rid == win-* ]]; then mv "$publish/Kelda.App.exe" "$publish/Kelda.exe"; else mv "$publish/Kelda.App" "$publish/Kelda"; fi

  licences="$publish/licences"
  mkdir -p "$licences"
  deps="$publish/Kelda.App.deps.json"
  runtime="Microsoft.NETCore.App.Runtime.$rid"
  licence_file "$deps" "runtimepack.$runtime" LICENSE.TXT "$licences/dotnet-LICENSE.TXT" "$runtime"
  licence_file "$deps" "runtimepack.$runtime" THIRD-PARTY-NOTICES.TXT "$licences/dotnet-THIRD-PARTY-NOTICES.TXT" "$runtime"
  licence_file "$deps" SkiaSharp LICENSE.txt "$licences/SkiaSharp-LICENSE.txt"
  licence_file "$deps" HarfBuzzSharp LICENSE.txt "$licences/HarfBuzzSharp-LICENSE.txt"
  licence_file "$deps" Newtonsoft.Json LICENSE.md "$licences/Newtonsoft.Json-LICENSE.md"
  licence_file "$deps" LiteDB LICENSE "$licences/LiteDB-LICENSE"
  licence_file "$deps" Microsoft.Extensions.DependencyInjection THIRD-PARTY-NOTICES.TXT "$licences/Microsoft.Extensions.DependencyInjection-THIRD-PARTY-NOTICES.TXT"
  cp "$root/tools/release/THIRD-PARTY-NOTICES.md" "$publish/"

  stage="$work/stage/$rid"
  rm -rf "$stage"
  mkdir -p "$stage"
  case "$rid" in
    linux-*)
      cp "$root/tools/release/kelda.desktop" "$root/tools/release/install-desktop-entry.sh" "$work/icons/kelda.png" "$publish/"
      chmod +x "$publish/install-desktop-entry.sh"
      mv "$publish" "$stage/$name"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      ;;
    win-*)
      mv "$publish" "$stage/$name"
      "${packager[@]}" zip "$stage/$name" "$out/$name.zip"
      ;;
    osx-*)
      # A macOS application bundle: the game and its content in Contents/MacOS, beside each other as on the
      # other platforms; the icon and the notices in Contents/Resources.
      app="$stage/Kelda.app"
      mkdir -p "$app/Contents/Resources"
      mv "$publish" "$app/Contents/MacOS"
      sed "s/@VERSION@/$version/g" "$root/tools/release/Info.plist" > "$app/Contents/Info.plist"
      cp "$work/icons/kelda.icns" "$app/Contents/Resources/"
      cp "$app/Contents/MacOS/THIRD-PARTY-NOTICES.md" "$app/Contents/Resources/"
      "${packager[@]}" zip "$app" "$out/$name.zip"
      ;;
  esac
  rm -rf "$stage"
  echo "release: $out/$(ls "$out" | grep -F "$name." | head -n 1)"
done
