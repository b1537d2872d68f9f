#!/usr/bin/env bash
# Builds the player archives into out/release/:
#   bash release/build.sh                      all four: linux-x64, win-x64, osx-arm64, osx-x64
#   bash release/build.sh linux-x64 win-x64    just those
# Each is self-contained (no .NET install needed), precompiled for its own target, and runs from any folder.
# Needs the .NET SDK and python3 (for the zip files and the image check).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
version=$(dotnet msbuild src/Desktop/Desktop.csproj -getProperty:Version -nologo)
out=$root/out/release
targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${targets[@]}"; do
    case $rid in
        linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
        linux-arm64)
            echo "release/build.sh: no linux-arm64 archive: Raylib-cs ships no native raylib library for Linux on arm64, so the game could not open its window there" >&2
            exit 2 ;;
        *)
            echo "release/build.sh: unknown target '$rid' (linux-x64, win-x64, osx-arm64 or osx-x64)" >&2
            exit 2 ;;
    esac
done
packages=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
mkdir -p "$out"

# The .NET runtime's own licence and notices, from the runtime package the publish bundled.
runtime_licences() {
    local pack version_dir
    pack="$packages/microsoft.netcore.app.runtime.$1"
    version_dir=$(ls -1 "$pack" | sort -V | tail -1)
    cp "$pack/$version_dir/LICENSE.TXT" "$2/dotnet-LICENSE.TXT"
    cp "$pack/$version_dir/THIRD-PARTY-NOTICES.TXT" "$2/dotnet-THIRD-PARTY-NOTICES.TXT"
}

# What every archive carries beside the game: licences and the player's README.
add_papers() {
    local rid=$1 dir=$2
    mkdir -p "$dir/licences"
    cp LICENSE CHANGELOG.md "$dir/"
    cp release/THIRD-PARTY-NOTICES.txt src/Desktop/Fonts/LICENSE-DejaVu.txt "$dir/licences/"
    runtime_licences "$rid" "$dir/licences"
    chmod 644 "$dir"/licences/*
    sed "s/@VERSION@/$version/g" release/README-player.txt > "$dir/README.txt"
}

for rid in "${targets[@]}"; do
    name="CrowdLift-$version-$rid"
    publish="$out/publish/$rid"
    stage="$out/stage/$rid"
    rm -rf "$publish" "$stage"
    echo "== $name: publishing"
    dotnet publish src/Desktop -c Release -r "$rid" -o "$publish" --nologo -v quiet -clp:ErrorsOnly
    rm -f "$publish"/*.pdb
    mkdir -p "$stage"
    chmod -R u+rwX,go+rX,go-w "$publish"
    case $rid in
        linux-x64)
            dir="$stage/$name"
            cp -r "$publish" "$dir"
            mv "$dir/CrowdLift.Desktop" "$dir/CrowdLift"
            cp release/crowdlift.desktop "$dir/"
            cp release/install-desktop-entry.sh "$dir/"
            chmod +x "$dir/CrowdLift" "$dir/install-desktop-entry.sh"
            add_papers "$rid" "$dir"
            tar -C "$stage" --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$name"
            ;;
        win-x64)
            dir="$stage/$name"
            cp -r "$publish" "$dir"
            mv "$dir/CrowdLift.Desktop.exe" "$dir/CrowdLift.exe"
            add_papers "$rid" "$dir"
            python3 release/zipdir.py "$out/$name.zip" "$stage" "$name"
            ;;
        osx-*)
            dir="$stage/$name"
            app="$dir/CrowdLift.app/Contents"
            mkdir -p "$app/MacOS" "$app/Resources"
            cp -r "$publish"/. "$app/MacOS/"
            mv "$app/MacOS/CrowdLift.Desktop" "$app/MacOS/CrowdLift"
            chmod +x "$app/MacOS/CrowdLift"
            cp src/Desktop/Icon/crowdlift.icns "$app/Resources/CrowdLift.icns"
            sed "s/@VERSION@/$version/g" release/Info.plist > "$app/Info.plist"
            add_papers "$rid" "$dir"
            python3 release/zipdir.py "$out/$name.zip" "$stage" "$name"
            ;;
    esac
    python3 release/check-images.py "$rid" "$stage/$name"
    echo "== $name: $(du -h "$out/$name".* | cut -f1) in $out"
done
